namespace DuskHarbor.Game;

/// <summary>Logs each claim of the timed calendar while enabled: the reward's unit, then its amount.</summary>
public class IntegrationTimedRewards : Behaviour
{
    public override void OnEnable() => Sdk.timedRewards.Claimed += OnClaimPrizeTimedRewards;
    public override void OnDisable() => Sdk.timedRewards.Claimed -= OnClaimPrizeTimedRewards;

    public void OnClaimPrizeTimedRewards(int index)
    {
        if (Sdk.timedRewards.GetReward(index) is not { } r) return;
        Debug.Log(r.unit);
        Debug.Log(r.reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
