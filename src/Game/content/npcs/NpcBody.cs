namespace DuskHarbor.Game;

/// <summary>
/// One built NPC body: feet at the root's origin, facing the root's +Z. Every body part has its collider
/// and a kinematic rigid body (layer 13, tag "Flesh") that follows the clips; the joints between them
/// are in place so <see cref="GoRagdoll"/> only has to stop the clips and free the bodies.
/// </summary>
/// <param name="kind">What was built.</param>
/// <param name="root">The body's root object (the <see cref="animation"/> sits on it).</param>
/// <param name="parts">The body-part colliders, indexed by <see cref="NpcBodyPart"/>.</param>
/// <param name="bodies">The body parts' rigid bodies, indexed by <see cref="NpcBodyPart"/> (kinematic until <see cref="GoRagdoll"/>).</param>
/// <param name="joints">The ragdoll joints (every part but the torso, joined to its parent part).</param>
/// <param name="muzzle">The held gun's muzzle (+Z out of the barrel), or null when unarmed.</param>
/// <param name="gun">The held gun's model, or null when unarmed.</param>
/// <param name="animation">Plays the clips named in <see cref="NpcArt"/> (idle, walk, run, aim, shoot, hit, die).</param>
/// <param name="height">Standing height in metres (top of the head or hat).</param>
public sealed record NpcBody(
    NpcKind kind, GameObject root, Collider[] parts, Rigidbody[] bodies, CharacterJoint[] joints,
    Transform? muzzle, GunModel? gun, Animation animation, float height)
{
    /// <summary>The collider of one body part.</summary>
    public Collider Part(NpcBodyPart part) => parts[(int)part];

    /// <summary>The rigid body of one body part.</summary>
    public Rigidbody Body(NpcBodyPart part) => bodies[(int)part];

    /// <summary>True once <see cref="GoRagdoll"/> has run.</summary>
    public bool isRagdoll { get; private set; }

    /// <summary>
    /// Turns the body into a ragdoll where it stands: stops the clips, lifts every part out of the bone
    /// hierarchy (each keeps its world pose; they are joined by the joints from now on) and makes the
    /// bodies dynamic. <paramref name="hitBody"/>, when one of these bodies, takes
    /// <paramref name="impulse"/> at its centre. Calling it again does nothing.
    /// </summary>
    public void GoRagdoll(Rigidbody? hitBody = null, Vector3 impulse = default)
    {
        if (isRagdoll) return;
        isRagdoll = true;
        animation.Stop();
        animation.enabled = false;
        // Dynamic bodies write their world pose every step; nested under one another they would drag
        // each other, so the bones become siblings under the root.
        foreach (var rb in bodies)
            if (rb) rb.transform.SetParent(root.transform, true);
        foreach (var rb in bodies)
        {
            if (!rb) continue;
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.WakeUp();
        }
        if (hitBody is not null && impulse != Vector3.Zero && Array.IndexOf(bodies, hitBody) >= 0)
            hitBody.AddForce(impulse, ForceMode.Impulse);
    }
}
