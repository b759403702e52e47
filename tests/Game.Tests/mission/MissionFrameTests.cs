using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>
/// A steady mission frame allocates nothing: the player standing, the HUD, the level's props and the physics
/// step included. The level's NPCs are switched off here: a fight's cost is measured by the benchmark's npc group.
/// </summary>
public class MissionFrameTests
{
    [Theory]
    [InlineData("story", 24)]
    [InlineData("story", 2)]
    [InlineData("survival", 1)]
    [InlineData("timer", 0)]
    [InlineData("story", 25)]   // a raft on the water
    public void A_steady_mission_frame_allocates_nothing(string mode, int index)
    {
        using var w = new GameTestWorld();
        if (mode == "story") Story(w, index);
        else Environment(w, timer: mode == "timer", environment: index, minutes: 30f);
        NpcsOff();
        StepSeconds(w, 5f);   // past the set-up, the opening panels and the first-use caches
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600, Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
