namespace DuskHarbor.Game;

/// <summary>Logs each claim of the daily calendar while enabled: the reward's unit, then its amount.</summary>
public class IntegrationDailyRewards : Behaviour
{
    public override void OnEnable() => Sdk.dailyRewards.Claimed += OnClaimPrizeDailyRewards;
    public override void OnDisable() => Sdk.dailyRewards.Claimed -= OnClaimPrizeDailyRewards;

    public void OnClaimPrizeDailyRewards(int day)
    {
        if (Sdk.dailyRewards.GetReward(day) is not { } r) return;
        Debug.Log(r.unit);
        Debug.Log(r.reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
