/*
 * Holds an object's local position, rotation and scale, its parent link and its ordered list of
 * children, and derives the world pose from them. Setters store local values and call Invalidate,
 * which stamps this transform and marks the cached world values of its subtree stale. Getters call
 * Refresh, which brings the ancestors up to date first and then combines the parent's world values
 * with the local ones. World-space setters convert into the parent's space before storing, so the
 * local pose is the one source for the caches. SetParent keeps parent link, child lists, scene
 * roots and scene membership in step.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and
/// recomputed on demand; a change marks the whole subtree stale.
/// </summary>
public sealed class Transform : Component, System.Collections.Generic.IEnumerable<Transform>
{
    /// <summary>
    /// The local pose is what the transform owns; l2w, worldRot, worldScale and w2l below are
    /// derived from it and may be stale while dirty is set.
    /// </summary>
    [SerializeField] Vector3 localPos;
    [SerializeField] Quaternion localRot = Quaternion.Identity;
    [SerializeField] Vector3 localScl = Vector3.One;
    Transform? parentT;
    /// <summary>
    /// List order is sibling order. An entry here must match that child's parentT, so the two are
    /// changed together.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so that the first world read computes the caches.
    /// </summary>
    bool dirty = true;
    Matrix4x4 l2w = Matrix4x4.Identity;
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;
    /// <summary>
    /// Tracked apart from dirty because the inverse is computed only when worldToLocalMatrix is
    /// read, not on each Refresh.
    /// </summary>
    bool inverseValid;
    Matrix4x4 w2l = Matrix4x4.Identity;
    uint changeStamp;
    /// <summary>
    /// Shared by all transforms, so stamps from different objects can be compared: a later change
    /// has the larger stamp.
    /// </summary>
    static uint stampCounter;

    /// <summary>Set when the pose changes; cleared by whoever reads it.</summary>
    public bool hasChanged { get; set; }

    /// <summary>
    /// Grows whenever this transform's world pose may have changed (its own edit or an ancestor's):
    /// the newest change stamp along the path to the root.
    /// </summary>
    public uint PoseVersion
    {
        get
        {
            // Takes the maximum over the ancestors instead of stamping descendants on each edit.
            // With stamps 4 here, 9 on the parent and 2 on the root, the result is 9.
            uint v = changeStamp;
            for (var p = parentT; p is not null; p = p.parentT) if (p.changeStamp > v) v = p.changeStamp;
            return v;
        }
    }

    public Transform? parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t.parentT is not null) t = t.parentT; return t; } }
    public int childCount => children.Count;

    public Transform? GetChild(int index)
    {
        // The casts to uint cover both bounds in one test: -1 becomes 4294967295, which is beyond
        // any count.
        if ((uint)index >= (uint)children.Count) { Debug.LogWarning($"GetChild({index}) on '{name}': it has {children.Count} children."); return null; }
        return children[index];
    }

    /// <summary>
    /// Enumerates a copy, so a loop body may reparent or remove children without breaking the
    /// enumeration.
    /// </summary>
    public System.Collections.Generic.IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)children.ToArray()).GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- local pose ----
    public Vector3 localPosition
    {
        get => localPos;
        set { if (!Valid(value, "localPosition")) return; localPos = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { if (!Valid(value, "localRotation")) return; localRot = NormalizeSafe(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { if (!Valid(value, "localScale")) return; localScl = value; Invalidate(); }
    }

    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    // ---- world pose ----
    public Vector3 position
    {
        get { Refresh(); return l2w.Translation; }
        set
        {
            if (!Valid(value, "position")) return;
            // Storing happens in the parent's space, so the parent's inverse matrix, scale
            // included, is applied to the world point. Under an unrotated parent at (10,0,0) with
            // scale 2, world (14,0,0) is stored as (2,0,0).
            localPos = parentT is null ? value : parentT.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            if (!Valid(value, "rotation")) return;
            var v = NormalizeSafe(value);
            // Solves world = parent * local for the local rotation, the reverse of the product
            // formed in Refresh.
            localRot = parentT is null ? v : NormalizeSafe(Quaternion.Inverse(parentT.rotation) * v);
            Invalidate();
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale { get { Refresh(); return worldScale; } }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return l2w; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!inverseValid)
            {
                // A matrix with a zero scale axis has no inverse; identity is then used and cached
                // like a real result, so the inversion is not retried until the pose changes.
                if (!Matrix4x4.Invert(l2w, out w2l)) w2l = Matrix4x4.Identity;
                inverseValid = true;
            }
            return w2l;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Each setter checks and converts its own value, so a non-finite one is ignored while the
    /// other still applies.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { rotation = rot; position = pos; }
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot) { localPos = pos; localRot = NormalizeSafe(rot); Invalidate(); }

    // ---- conversions ----
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));
    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 InverseTransformDirection(float x, float y, float z) => InverseTransformDirection(new Vector3(x, y, z));
    /// <summary>Transforms a vector by rotation and scale (no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    // ---- movement ----
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // In Self space the translation is turned by the world rotation but not scaled, so its
        // length is in world units whatever the object's scale.
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform? relativeTo)
        => position += relativeTo is null ? translation : relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; the other branch multiplies
        // the world rotation on the left, which turns about the world axes.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = localRot * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Rotates about a world point and world axis by <paramref name="angle"/> degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        var p = position;
        // Turns the offset from the pivot, then adds the pivot back. A half turn about Y with the
        // pivot at (5,0,0) takes (6,0,0) to (4,0,0).
        position = point + Vector3.Transform(p - point, q);
        rotation = q * rotation;
    }

    /// <summary>
    /// The second test uses the object's conversion to bool, so a reference that is not null but
    /// converts to false is ignored too.
    /// </summary>
    public void LookAt(Transform target) { if (target is not null && target) LookAt(target.position, Vector3.UnitY); }
    public void LookAt(Transform target, Vector3 worldUp) { if (target is not null && target) LookAt(target.position, worldUp); }
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // Closer than about one millionth of a unit there is no usable direction, so the current
        // rotation is kept.
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.LookRotation(d, worldUp);
    }

    // ---- hierarchy ----
    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // A reference that is not null but converts to false counts as no parent.
        if (newParent is not null && !newParent) newParent = null;
        if (ReferenceEquals(newParent, parentT)) return;
        if (destroyed) return;
        // Walks up from the new parent; meeting this transform would close a loop, and the walks
        // to the root here and in Refresh would then never end.
        for (var t = newParent; t is not null; t = t.parentT)
            if (ReferenceEquals(t, this)) { Debug.LogWarning($"SetParent: '{name}' cannot become a child of its own descendant '{newParent!.name}'."); return; }

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the links change, because the getters compute through the current
        // parentT.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var go = gameObject;
        // Leaves the old owner while parentT still tells which one it is: a scene's root list or a
        // parent's child list.
        if (parentT is null) go.scene?.RemoveRoot(go);
        else parentT.children.Remove(this);
        parentT = newParent;
        if (newParent is null)
        {
            go.scene ??= SceneManager.SceneForNewObjects;
            go.scene.AddRoot(go);
        }
        else
        {
            newParent.children.Add(this);
            var targetScene = newParent.gameObject.scene;
            // A child shares its parent's scene, so crossing scenes moves the whole subtree. An
            // object that becomes a root keeps the scene it has.
            if (!ReferenceEquals(targetScene, go.scene)) MoveToScene(go, targetScene);
        }

        if (worldPositionStays)
        {
            // Fields are written directly so that the single Invalidate below covers all three.
            // Without worldPositionStays the local values stay as they were and the world pose
            // follows the new parent.
            if (newParent is null) { localPos = wp; localRot = wr; localScl = ws; }
            else
            {
                localPos = newParent.InverseTransformPoint(wp);
                localRot = NormalizeSafe(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        Invalidate();
        // Runs last, when links, scene and pose have their final values.
        Lifecycle.RefreshActive(go);
    }

    /// <summary>
    /// Divides out the parent's scale: world 6 under a parent scale of 2 gives local 3. With a
    /// parent scale near zero the world value is kept, which avoids an infinite result.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    static void MoveToScene(GameObject go, Scene? s)
    {
        go.scene = s;
        foreach (var c in go.transform.children) MoveToScene(c.gameObject, s);
    }

    /// <summary>Used while constructing an object directly under a parent (no pose to keep, no activation yet).</summary>
    internal void AttachToParentUnchecked(Transform p)
    {
        parentT = p;
        p.children.Add(this);
        Invalidate();
    }

    internal void DetachForDestroy()
    {
        var go = gameObject;
        // Unlinks only upwards; the transform's own child list is left as it is.
        if (parentT is null) go.scene?.RemoveRoot(go);
        else parentT.children.Remove(this);
        parentT = null;
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this same list, which would
        // shift the items a forward loop has yet to visit.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public bool IsChildOf(Transform? other)
    {
        if (other is null) return false;
        // Starts at this transform, so an object counts as a child of itself.
        for (var t = this; t is not null; t = t.parentT) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by path of names ("Arm/Hand"), searching direct children at each step.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var cur = this;
        // Takes the first match at each step and does not go back. If two children are named "Arm"
        // and only the second has a "Hand", "Arm/Hand" gives null.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur.children) if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        // Searches a child's whole subtree before its next sibling, so a deep match under the
        // first child wins over a direct second child. The starting transform itself is not
        // tested.
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r is not null) return r;
        }
        return null;
    }

    public int GetSiblingIndex() => parentT is null ? (gameObject.scene?.IndexOfRoot(gameObject) ?? 0) : parentT.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Roots are ordered by their scene, not by a parent's list, so for them the call does
        // nothing.
        if (parentT is null) return;
        var list = parentT.children;
        list.Remove(this);
        // Clamps against the count after removal. In A, B, C, moving A to int.MaxValue gives index
        // 2 of the remaining two, which is the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    // ---- cache ----
    void Invalidate()
    {
        hasChanged = true;
        // Stamped even when already dirty, so PoseVersion rises with each change although the
        // subtree need not be walked again.
        changeStamp = ++stampCounter;
        if (!dirty) MarkDirty(this);
    }

    static void MarkDirty(Transform t)
    {
        // Invariant: a dirty transform has only dirty descendants, so we can stop there.
        t.dirty = true;
        t.inverseValid = false;
        t.hasChanged = true;
        var ch = t.children;
        // Skipping stale children keeps repeated edits cheap: moving a parent twice between reads
        // walks its subtree once.
        for (int i = 0; i < ch.Count; i++) if (!ch[i].dirty) MarkDirty(ch[i]);
    }

    void Refresh()
    {
        if (!dirty) return;
        // Vectors multiply from the left, so scale acts first, then rotation, then translation.
        // With scale 2 and position (10,0,0), the local point (1,0,0) ends at (12,0,0).
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentT is null)
        {
            l2w = local; worldRot = localRot; worldScale = localScl;
        }
        else
        {
            // The parent must be current before its caches are used. This also upholds the rule
            // that a clean transform has clean ancestors, which MarkDirty relies on to stop early.
            parentT.Refresh();
            l2w = local * parentT.l2w;
            worldRot = NormalizeSafe(parentT.worldRot * localRot);
            worldScale = parentT.worldScale * localScl;
        }
        inverseValid = false;
        dirty = false;
    }

    static Quaternion NormalizeSafe(Quaternion q)
    {
        float l = q.LengthSquared();
        // A quaternion with almost no length, such as all zeros, has no direction to normalize,
        // and dividing by its length would give non-finite values.
        if (l < 1e-12f) return Quaternion.Identity;
        return MathF.Abs(l - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }

    bool Valid(Vector3 v, string what)
    {
        // A single NaN or infinity would spread through the matrix products to every descendant,
        // so the setters drop such values and keep the old pose.
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Debug.LogWarning($"Transform.{what} of '{name}': {v} is not a finite value; ignored.");
        return false;
    }

    bool Valid(Quaternion q, string what)
    {
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)) return true;
        Debug.LogWarning($"Transform.{what} of '{name}': {q} is not a finite value; ignored.");
        return false;
    }
}
