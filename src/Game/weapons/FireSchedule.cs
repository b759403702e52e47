namespace DuskHarbor.Game;

/// <summary>
/// The fire clock's rule: shots go off on a schedule of one every fire rate, restarted after a pause, so a
/// held trigger keeps its rhythm whatever the frame rate (a late frame fires the shot it owes at once).
/// </summary>
public static class FireSchedule
{
    /// <summary>
    /// True when a shot goes off at <paramref name="clock"/>; then <paramref name="lastFireTime"/> takes the
    /// scheduled time and <paramref name="nextFireTime"/> moves one fire rate on.
    /// </summary>
    /// <param name="sinceLastShot">Game seconds since the last shot (below full speed a shot also waits a whole fire rate of game time).</param>
    public static bool TryShoot(ref double lastFireTime, ref double nextFireTime, double clock, float fireRate,
        double pauseMinimum, double schedulingTime, float timeScale, float sinceLastShot)
    {
        if (lastFireTime + 0.8 * fireRate > clock) return false;
        if (lastFireTime + pauseMinimum < clock) nextFireTime = clock;
        if (!(timeScale >= 1f || sinceLastShot >= fireRate) || !(nextFireTime - schedulingTime < clock)) return false;
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        return true;
    }
}
