namespace DuskHarbor.Engine.Tests.PhysicsTests;

/// <summary>
/// A seeded heap of boxes, balls and two jointed chains dropped together through a trigger into a
/// walled pit on a triangle floor: many contacts begin in the same steps, bodies fall asleep and wake.
/// <see cref="Run"/> sums up where everything came to rest and the order of every enter and exit callback.
/// </summary>
internal static class TumblePile
{
    public const int Steps = 400;

    /// <summary>Builds the heap in a fresh engine, runs it and returns its summary: a hash, then counts.</summary>
    public static string Run()
    {
        using var w = new TestWorld();
        Random.InitState(5);
        var events = new List<string>();
        Fx.MeshFloor(size: 12f, cells: 6);
        Fx.StaticBox("WallN", new Vector3(0f, 1f, 2.2f), new Vector3(5f, 2f, 0.4f));
        Fx.StaticBox("WallS", new Vector3(0f, 1f, -2.2f), new Vector3(5f, 2f, 0.4f));
        Fx.StaticBox("WallE", new Vector3(2.2f, 1f, 0f), new Vector3(0.4f, 2f, 5f));
        Fx.StaticBox("WallW", new Vector3(-2.2f, 1f, 0f), new Vector3(0.4f, 2f, 5f));
        var gate = Fx.StaticBox("Gate", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.5f, 4f));
        gate.isTrigger = true;
        gate.gameObject.AddComponent<EventLog>().events = events;

        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 36; i++)
        {
            var pos = new Vector3((i % 3 - 1) * 0.9f + Random.Range(-0.2f, 0.2f), 3.5f + i / 9 * 0.8f, (i / 3 % 3 - 1) * 0.9f + Random.Range(-0.2f, 0.2f));
            var rb = i % 2 == 0 ? Fx.DynamicBox("Box" + i, pos, new Vector3(0.4f, 0.3f, 0.5f)) : Fx.Ball("Ball" + i, pos, radius: 0.22f);
            rb.transform.rotation = Random.rotation;
            rb.gameObject.AddComponent<EventLog>().events = events;
            bodies.Add(rb);
        }
        for (int c = 0; c < 2; c++) bodies.AddRange(Chain("Chain" + c, new Vector3(-1f + 2f * c, 7f, 0f), events));
        bodies[4].AddForce(new Vector3(2f, 0f, 1f), ForceMode.Impulse);

        w.Steps(Steps);

        ulong h = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            var t = rb.transform;
            Mix(ref h, t.position.X); Mix(ref h, t.position.Y); Mix(ref h, t.position.Z);
            Mix(ref h, t.rotation.X); Mix(ref h, t.rotation.Y); Mix(ref h, t.rotation.Z); Mix(ref h, t.rotation.W);
        }
        foreach (var e in events)
            foreach (char ch in e) Mix(ref h, ch);
        int resting = bodies.Count(b => b.IsSleeping());
        return $"{h:X16} bodies={bodies.Count} events={events.Count} asleep={resting} errors={w.Errors}";
    }

    static List<Rigidbody> Chain(string name, Vector3 at, List<string> events)
    {
        var parts = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject(name + "." + i);
            go.transform.position = at + new Vector3(i * 0.5f, 0f, 0f);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.direction = 0; cap.radius = 0.12f; cap.height = 0.5f;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 3f;
            if (i > 0)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = parts[i - 1];
                j.anchor = new Vector3(-0.25f, 0, 0);
                j.axis = Vector3.right;
            }
            go.AddComponent<EventLog>().events = events;
            parts.Add(rb);
        }
        return parts;
    }

    static void Mix(ref ulong h, float f) => Mix(ref h, BitConverter.SingleToInt32Bits(f));

    static void Mix(ref ulong h, int v)
    {
        for (int i = 0; i < 4; i++) { h ^= (byte)(v >> (8 * i)); h *= 1099511628211UL; }
    }

    /// <summary>Writes each enter and exit its object gets, with both names, into one shared list.</summary>
    sealed class EventLog : Behaviour
    {
        public List<string> events = null!;
        public override void OnCollisionEnter(Collision c) => events.Add($"{name}+{c.collider?.name}");
        public override void OnCollisionExit(Collision c) => events.Add($"{name}-{c.collider?.name}");
        public override void OnTriggerEnter(Collider other) => events.Add($"{name}>{other.name}");
        public override void OnTriggerExit(Collider other) => events.Add($"{name}<{other.name}");
    }
}
