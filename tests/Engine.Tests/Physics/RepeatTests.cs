using System.Diagnostics;
using Jitter2.Collision;

namespace DuskHarbor.Engine.Tests.PhysicsTests;

/// <summary>
/// The same physics scene comes out the same bit for bit: in this process and in two fresh ones, whose
/// hash codes are seeded differently (the broad phase's pair order follows them), one of them on a single core.
/// </summary>
public class RepeatTests
{
    [Fact]
    public void A_seeded_heap_comes_to_rest_the_same_way_in_every_process()
    {
        var one = Child(singleCore: false);
        var two = Child(singleCore: true);
        string here = TumblePile.Run();
        string a = Finish(one), b = Finish(two);
        Assert.Matches("^[0-9A-F]{16} bodies=46 events=[0-9]+ asleep=[0-9]+ errors=0$", here);
        Assert.True(int.Parse(here.Split("events=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) > 100, here);
        Assert.Equal(here, a);
        Assert.Equal(here, b);
    }

    static Process Child(bool singleCore)
    {
        var psi = Program.Child("tumble-pile");
        if (singleCore) psi.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        return Process.Start(psi)!;
    }

    static string Finish(Process p)
    {
        using (p)
        {
            string output = p.StandardOutput.ReadToEnd();
            string errors = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the child did not finish");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors}");
            return output.Trim();
        }
    }

    [Fact]
    public void The_broad_phase_widens_boxes_the_same_way_in_every_world()
    {
        // It widens a moved box by a random share of its speed, from a generator Jitter2 seeds itself: two
        // worlds stepping the same scene keep the same boxes in the same tree.
        string first = TreeAfterTumbling(), second = TreeAfterTumbling();
        Assert.Equal(first, second);
    }

    static string TreeAfterTumbling()
    {
        using var w = new TestWorld();
        Fx.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        for (int i = 0; i < 12; i++)
        {
            var rb = Fx.Ball("Ball" + i, new Vector3(i * 0.7f - 4f, 1f + i * 0.3f, 0f), radius: 0.2f);
            rb.velocity = new Vector3(3f - i * 0.5f, 0f, i * 0.4f - 2f);
        }
        w.Steps(90);
        var tree = PhysicsSystem.Current!.world.DynamicTree;
        var sb = new System.Text.StringBuilder();
        sb.Append(tree.Root).Append(';');
        foreach (ref readonly DynamicTree.Node n in tree.Nodes)
        {
            if (n.Proxy is null) continue;
            var box = n.ExpandedBox;
            sb.Append(n.Parent).Append(' ').Append(Bits(box.Min)).Append(Bits(box.Max)).Append(';');
        }
        return sb.ToString();
    }

    static string Bits(Jitter2.LinearMath.JVector v)
        => $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";
}
