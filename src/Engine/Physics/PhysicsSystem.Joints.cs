/*
 * Keeps the joints of the physics world: it turns each listed Joint into Jitter constraints,
 * measures the load on them and breaks the overloaded ones. Adding or rebuilding a joint, or a
 * change to one of its bodies, only raises jointsDirty; BuildJoints then makes whatever is listed
 * and not yet built. During a step, OnPostSubStep and StepSprings record peak impulses in the
 * joints. CheckJointBreaks must come after them, since it turns those peaks into forces and resets
 * them.
 */
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuskHarbor.Engine;

public sealed partial class PhysicsSystem
{
    readonly List<Joint> joints = new();
    bool jointsDirty;

    internal void AddJoint(Joint j)
    {
        if (j.listed) return;
        j.listed = true;
        j.broken = false;
        joints.Add(j);
        jointsDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        // Runs before the listed test, so constraints are released even for a joint that has
        // already left the list.
        Unbuild(j);
        if (!j.listed) return;
        j.listed = false;
        joints.Remove(j);
    }

    internal void RebuildJoint(Joint j)
    {
        Unbuild(j);
        jointsDirty = true;
    }

    /// <summary>A body was enabled, disabled or rebuilt: its joints are made again when both sides are ready.</summary>
    void JointsBodyChanged(Rigidbody rb)
    {
        // connectedBody may have changed since the build, so the body is matched against both the
        // built pair and the current setting.
        foreach (var j in joints)
            if (ReferenceEquals(j.own, rb) || ReferenceEquals(j.builtConnected, rb) || ReferenceEquals(j.connectedBody, rb)) Unbuild(j);
        jointsDirty = true;
    }

    void Unbuild(Joint j)
    {
        if (!j.built) return;
        foreach (var c in j.constraints) if (c.IsValid) world.Remove(c);
        j.constraints.Clear();
        if (!j.enableCollision && j.own is not null) RemoveJointPair(j.own, j.builtConnected);
        j.built = false;
        j.own = null; j.builtConnected = null;
    }

    void BuildJoints()
    {
        // A joint skipped below because a body is not in the world yet is tried again only after
        // the flag is raised anew, as JointsBodyChanged does.
        jointsDirty = false;
        foreach (var j in joints)
        {
            if (j.built || j.broken) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own is null || !own) { Debug.LogWarningOnce($"joint-nobody:{j.GetInstanceID()}", $"{j.GetType().Name} on '{j.name}' needs a Rigidbody on the same object; it does nothing."); continue; }
            var other = j.connectedBody;
            // A reference that is not null but tests false counts as no connection, so the joint
            // is tied to the world's NullBody.
            if (other is not null && !other) other = null;
            if (ReferenceEquals(other, own)) { Debug.LogWarningOnce($"joint-self:{j.GetInstanceID()}", $"{j.GetType().Name} on '{j.name}' is connected to its own body; it does nothing."); continue; }
            var b1 = own.link?.body;
            if (b1 is null || !own.link!.inWorld) continue;        // made once the body exists
            JBody b2;
            if (other is null) b2 = world.NullBody;
            else
            {
                if (other.link?.body is not { } ob || !other.link.inWorld) continue;
                b2 = ob;
            }
            j.own = own; j.builtConnected = other;
            try { j.Create(world, b1, b2); }
            catch (Exception ex) { Debug.LogError($"{j.GetType().Name} on '{j.name}' could not be made: {ex.Message}"); j.constraints.Clear(); j.own = null; j.builtConnected = null; continue; }
            if (!j.enableCollision) AddJointPair(own, other);
            j.built = true;
            j.peakLinear = j.peakAngular = 0f;
            if (j is SpringJoint) hasSprings = true;
        }
    }

    bool hasSprings;

    /// <summary>
    /// Keeps the largest impulse of any substep, so a short spike still counts. Springs are left
    /// out because StepSprings sets their peak once per step.
    /// </summary>
    void OnPostSubStep(TimeStep step)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.built || !j.Breakable || j is SpringJoint) continue;
            var (lin, ang) = j.Impulses();
            if (lin > j.peakLinear) j.peakLinear = lin;
            if (ang > j.peakAngular) j.peakAngular = ang;
        }
    }

    /// <summary>Spring joints push their bodies before the world step.</summary>
    void StepSprings(float dt)
    {
        if (!hasSprings) return;
        bool any = false;
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i] is not SpringJoint s || !s.built || s.own?.link?.body is not { } b1) continue;
            any = true;
            var b2 = s.builtConnected?.link?.body ?? world.NullBody;
            s.BeforeStep(dt, b1, b2);
            var (lin, _) = s.Impulses();
            s.peakLinear = lin;
        }
        // Drops to false when no built spring has a body, which spares later steps the scan;
        // BuildJoints raises it again.
        hasSprings = any;
    }

    readonly List<Joint> brokenScratch = new();

    void CheckJointBreaks(float dt)
    {
        // Force is impulse over the time it acted. With dt 0.02 and 4 substeps, a peak of 2 gives
        // 2 / 0.005 = 400, but 2 / 0.02 = 100 for a spring.
        float sub = dt / MathF.Max(1, world.SubstepCount);
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.built) continue;
            float stepLen = j is SpringJoint ? dt : sub;
            float f = j.peakLinear / stepLen, t = j.peakAngular / stepLen;
            j.lastForce = new Vector3(f, 0f, 0f);
            j.lastTorque = new Vector3(t, 0f, 0f);
            j.peakLinear = j.peakAngular = 0f;
            // Breaking is put off until the loop ends, because it removes entries from the list
            // being indexed. A load equal to the limit holds.
            if (f > j.breakForce || t > j.breakTorque) brokenScratch.Add(j);
        }
        if (brokenScratch.Count == 0) return;
        foreach (var j in brokenScratch)
        {
            // The message carries the joint's limit, not the measured force.
            float force = j.breakForce;
            Unbuild(j);
            j.broken = true;
            if (j.listed) { j.listed = false; joints.Remove(j); }
            try { j.gameObject.SendMessage(Joint.BreakMessage, force); }
            catch (Exception ex) { Debug.LogException(ex, j); }
            EngineObject.Destroy(j);
        }
        brokenScratch.Clear();
    }
}
