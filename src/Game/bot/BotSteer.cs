namespace DuskHarbor.Game;

/// <summary>Which of the four walking keys move the body along a direction, given the way the view faces.</summary>
public static class BotSteer
{
    /// <summary>
    /// Forward, back, left and right for walking towards <paramref name="angle"/> degrees off the view's yaw
    /// (positive to the right): eight directions, each key within 67.5° of its own axis.
    /// </summary>
    public static (bool forward, bool back, bool left, bool right) Keys(float angle)
    {
        float a = Mathf.DeltaAngle(0f, angle);
        bool forward = MathF.Abs(a) < 67.5f;
        bool back = MathF.Abs(a) > 112.5f;
        bool right = a > 22.5f && a < 157.5f;
        bool left = a < -22.5f && a > -157.5f;
        return (forward, back, left, right);
    }
}
