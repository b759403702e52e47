/*
 * Tests add this component to an object, step the world and then read its public fields. Nothing
 * resets the counters, so they hold totals since the component was added, and a test that looks at
 * one phase compares against a count noted earlier.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

/// <summary>Counts the physics callbacks its object receives.</summary>
internal sealed class Recorder : Behaviour
{
    public int enter, stay, exit, tEnter, tStay, tExit, hits, breaks;
    public readonly List<string> log = new();
    public Vector3 lastNormal, lastRelative, lastImpulse;
    public int lastContacts;
    /// <summary>
    /// Shared by collision enter, trigger enter and controller hits, so the latest of the three
    /// wins; null until one arrives.
    /// </summary>
    public Collider? lastOther;
    public float lastBreakForce;

    public override void OnCollisionEnter(Collision c)
    {
        enter++; log.Add("enter:" + c.gameObject?.name);
        lastContacts = c.contactCount;
        // GetContact(0) needs at least one point; without one, lastNormal keeps its earlier value.
        if (c.contactCount > 0) lastNormal = c.GetContact(0).normal;
        lastRelative = c.relativeVelocity; lastOther = c.collider;
    }
    public override void OnCollisionStay(Collision c) { stay++; lastImpulse = c.impulse; }
    public override void OnCollisionExit(Collision c) { exit++; log.Add("exit:" + c.gameObject?.name); }
    public override void OnTriggerEnter(Collider other) { tEnter++; lastOther = other; log.Add("tenter:" + other.name); }
    public override void OnTriggerStay(Collider other) => tStay++;
    public override void OnTriggerExit(Collider other) { tExit++; log.Add("texit:" + other.name); }
    public void OnControllerColliderHit(ControllerColliderHit hit) { hits++; lastOther = hit.collider; log.Add("hit:" + hit.collider.name); }
    public void OnJointBreak(float force) { breaks++; lastBreakForce = force; }
}
