namespace DuskHarbor.Bench;

/// <summary>A ratio from paired, interleaved batches: the median pair, the lowest and highest pair, and each side's median seconds.</summary>
public readonly record struct PairedRatio(double Median, double Min, double Max, double MeasuredSeconds, double BaselineSeconds)
{
    public string Spread => FormattableString.Invariant($"min {Min:0.###}, max {Max:0.###}");
}
