namespace DuskHarbor.Game;

/// <summary>
/// A timed prop: after <see cref="timer"/> seconds of game time it raises the first-person signal
/// (the level's next instruction line) and removes itself.
/// </summary>
public class DestroyObject : Behaviour
{
    /// <summary>Seconds left until the object removes itself.</summary>
    public float timer;
    bool done;

    public override void OnUpdate()
    {
        if (done) return;
        timer -= Time.deltaTime;
        if (timer > 0f) return;
        done = true;
        Valriables.IsFPSTrue = true;
        Destroy(gameObject);
    }
}
