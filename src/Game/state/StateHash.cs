namespace DuskHarbor.Game;

/// <summary>
/// A 64-bit summary of the game's state for demo checks: the scene, the player's pose and
/// health, every registered NPC's pose and hit points, and both balances. Two runs that agree bit for
/// bit give the same hash; the first frame they differ at is where a replay went its own way.
/// </summary>
public static class StateHash
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    /// <summary>The hash of the loaded scene now. Looks the player and the NPC registry up by name: call it every so many frames, not every frame.</summary>
    public static ulong Compute()
    {
        ulong h = Offset;
        Mix(ref h, SceneManager.GetActiveScene().buildIndex);
        var registry = NPCRegistry.Find();
        if (registry is not null)
        {
            registry.FindPlayer();
            if (registry.playerTransform is { } pt && pt) Mix(ref h, pt.position, pt.rotation);
            if (registry.FPSPlayerComponent is { } p && p) Mix(ref h, p.hitPoints);
            foreach (var ai in registry.Npcs)
            {
                if (ai is null || !ai) { Mix(ref h, -1); continue; }
                var t = ai.transform;
                Mix(ref h, t.position, t.rotation);
                Mix(ref h, ai.CharacterDamageComponent is { } cd && cd ? cd.hitPoints : -1f);
            }
        }
        Mix(ref h, Store.GetInt(ProgressKeys.TotalCredits));
        Mix(ref h, Store.GetInt(ProgressKeys.TotalCoins));
        return h;
    }

    static void Mix(ref ulong h, Vector3 p, Quaternion q)
    {
        Mix(ref h, p.X); Mix(ref h, p.Y); Mix(ref h, p.Z);
        Mix(ref h, q.X); Mix(ref h, q.Y); Mix(ref h, q.Z); Mix(ref h, q.W);
    }

    static void Mix(ref ulong h, float f) => Mix(ref h, BitConverter.SingleToInt32Bits(f));

    static void Mix(ref ulong h, int v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }
}
