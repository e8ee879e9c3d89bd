/*
 * Instantiates a scene object tree and can later reset such a copy for reuse. Clone works in
 * passes that share a template-to-copy map and a pending list: it builds the tree, redirects
 * references, attaches components, runs their clone hooks, then applies the root's active flag.
 * Restore walks an inactive copy and its template in step, rebuilding the same kind of map, and
 * writes the template's state back into the existing objects.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Scene;

/// <summary>
/// Copies a scene object with its components and children (instantiation). Component fields are copied member-wise;
/// fields that refer to a scene object, transform or component inside the copied hierarchy are pointed at the copies,
/// and lists of such references are copied with their elements remapped. Everything else is shared with the template,
/// so components with mutable collections copy them in <see cref="Component.OnCloned"/>.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Caches the result of FindFields per concrete component type, so the reflection walk isn't
    /// repeated for each clone. It is static, hence shared by all hosts.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    /// <summary>
    /// MemberwiseClone is protected on object, so it is reached by reflection.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(GameHost host, SceneObject template, Transform? parent, bool keepWorldPose)
    {
        var map = new CloneMap();
        var pending = new List<(Component copy, SceneObject target)>();
        var root = CopyTree(host, template, parent, map, pending);
        // A root's local pose is its world pose. A template at local (1,0,0) under an unrotated,
        // unscaled parent at (5,0,0) gives a copy at (6,0,0); without the flag it would land at
        // (1,0,0). When a parent is given, the flag has no effect and local values are kept.
        if (keepWorldPose && parent is null)
        {
            root.Transform.LocalPosition = template.Transform.Position;
            root.Transform.LocalRotation = template.Transform.Rotation;
            root.Transform.LocalScale = template.Transform.LossyScale;
        }

        // Needs the finished map: a component near the root may refer to one deeper in the tree.
        foreach (var (copy, _) in pending) Remap(copy, map);
        // Attach after every reference is remapped, so Awake sees a complete copy.
        bool wasActive = template.ActiveSelf;
        // Keeps the whole copy inactive while components attach and their clone hooks run; the
        // last SetActive then activates them together, if the template was active and no ancestor
        // is hidden.
        root.SetActive(false);
        foreach (var (copy, target) in pending) target.AttachComponent(copy);
        foreach (var (copy, _) in pending) copy.InvokeCloned(map);
        root.SetActive(wasActive);
        return root;
    }

    /// <summary>
    /// Returns an inactive copy of <paramref name="template"/> to the template's state (see <see cref="GameHost.Restore"/>).
    /// The pairing is checked first, so a copy whose shape no longer matches is left untouched.
    /// </summary>
    public static bool Restore(GameHost host, SceneObject copy, SceneObject template)
    {
        if (copy.ActiveInHierarchy || copy.IsDestroyed || copy.IsPendingDestroy) return false;
        // The map and list belong to the host and are reused, so a nested Restore on the same host
        // would wipe them. Clearing them again at the end drops their references to scene objects.
        var map = host.RestoreMap;
        var pairs = host.RestorePairs;
        map.Clear();
        pairs.Clear();
        bool matched = Pair(copy, template, map, pairs);
        if (matched)
        {
            RestoreTree(copy, template, isRoot: true);
            for (int i = 0; i < pairs.Count; i++)
            {
                // Stops at the first refusal. By then the tree's tags and transforms and the
                // earlier components have already been written, so false here doesn't mean an
                // unchanged copy.
                if (pairs[i].Copy.RestoreFrom(pairs[i].Template, map)) continue;
                matched = false;
                break;
            }
        }
        map.Clear();
        pairs.Clear();
        return matched;
    }

    /// <summary>
    /// Matches objects and components by position, not by name, and changes neither tree. On
    /// failure the map and pairs stay partly filled; Restore clears them.
    /// </summary>
    private static bool Pair(SceneObject copy, SceneObject template, CloneMap map, List<(Component Copy, Component Template)> pairs)
    {
        if (copy.IsDestroyed || copy.IsPendingDestroy || template.IsDestroyed) return false;
        var mine = copy.Components;
        var theirs = template.Components;
        if (mine.Count != theirs.Count) return false;
        map.Add(template, copy);
        map.Add(template.Transform, copy.Transform);
        for (int i = 0; i < mine.Count; i++)
        {
            var c = mine[i];
            var t = theirs[i];
            if (c.IsDestroyed || t.IsDestroyed || c.GetType() != t.GetType()) return false;
            map.Add(t, c);
            pairs.Add((c, t));
        }
        var a = copy.Transform.Children;
        var b = template.Transform.Children;
        // Equal counts at each level are what lets RestoreTree index both child lists with one
        // counter.
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!Pair(a[i].SceneObject, b[i].SceneObject, map, pairs)) return false;
        return true;
    }

    private static void RestoreTree(SceneObject copy, SceneObject template, bool isRoot)
    {
        copy.Tag = template.Tag;
        // The root's flag is left alone, so the copy stays hidden until the caller shows it. Under
        // an inactive root, changing a child's flag triggers no component activation.
        if (!isRoot) copy.SetActive(template.ActiveSelf);
        var t = copy.Transform;
        var s = template.Transform;
        t.LocalPosition = s.LocalPosition;
        t.LocalRotation = s.LocalRotation;
        t.LocalScale = s.LocalScale;
        var a = t.Children;
        var b = s.Children;
        for (int i = 0; i < a.Count; i++) RestoreTree(a[i].SceneObject, b[i].SceneObject, isRoot: false);
    }

    /// <summary>
    /// Creates parents before children and queues component clones in that same order, which later
    /// becomes the attach order.
    /// </summary>
    private static SceneObject CopyTree(GameHost host, SceneObject source, Transform? parent, CloneMap map, List<(Component, SceneObject)> pending)
    {
        var copy = new SceneObject(host, source.Name, parent) { Tag = source.Tag };
        // A parentless root skips this and stays active for now; Clone sets its flag at the end.
        if (parent is not null) copy.SetActive(source.ActiveSelf);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;

        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            // A shallow copy that runs no constructor: reference fields still point at the
            // template's objects until Remap.
            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            clone.ResetForClone();
            map.Add(c, clone);
            pending.Add((clone, copy));
        }

        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++) CopyTree(host, children[i].SceneObject, copy.Transform, map, pending);
        return copy;
    }

    private static void Remap(Component copy, CloneMap map)
    {
        foreach (var f in ReferenceFields.GetOrAdd(copy.GetType(), FindFields))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            if (value is SceneObject or Transform or Component)
            {
                // A target outside the copied tree isn't in the map, so the field keeps pointing
                // at the shared object.
                if (map.Contains(value)) f.SetValue(copy, map.Resolve(value));
            }
            else if (value is IList list && !value.GetType().IsArray)
            {
                var fresh = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) fresh.Add(item is not null && map.Contains(item) ? map.Resolve(item) : item);
                f.SetValue(copy, fresh);
            }
            else if (value is Array array)
            {
                var fresh = (Array)array.Clone();
                for (int i = 0; i < fresh.Length; i++)
                {
                    var item = fresh.GetValue(i);
                    if (item is not null && map.Contains(item)) fresh.SetValue(map.Resolve(item), i);
                }
                f.SetValue(copy, fresh);
            }
        }
    }

    /// <summary>
    /// GetFields on a derived type omits private fields of its bases, so each level is read
    /// separately, with DeclaredOnly preventing duplicates. The walk stops before Component, whose
    /// own fields are never remapped here.
    /// </summary>
    private static FieldInfo[] FindFields(Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (FieldRestorer.IsSceneReference(f.FieldType) || FieldRestorer.IsReferenceCollection(f.FieldType)) result.Add(f);
            }
        }
        return result.ToArray();
    }

}
