/*
 * Clones in passes: CopyTree builds the whole copy outside any scene and records each source with
 * its copy, RemapFields redirects references through that map, and OnCloned runs after all
 * remapping. Only then does the root enter a scene and wake, so no callback of waking sees a field
 * still pointing into the template. Remapping has to wait for the full map, because a field may
 * refer to an object that is copied later.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine;

/// <summary>
/// Instantiation: a deep copy of an object, its children and their components. Fields that point into the
/// copied hierarchy are remapped to the copies; lists and arrays are copied; event handlers are dropped;
/// any other reference (shared data such as meshes, tables, curves) is shared with the template.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyTree(template, map, pairs);
        foreach (var (source, copy) in pairs) RemapFields(copy, map);
        foreach (var (source, copy) in pairs) copy.OnCloned(source);
        if (parent is null)
        {
            // A root: place it in the active scene.
            root.SetParent(null, false);
            // The new root has no parent yet, so SetParent returned without doing anything and the
            // scene is attached here.
            if (!root.IsLive) AttachToActiveScene(root);
        }
        else
        {
            root.SetParent(parent, worldPositionStays);
        }
        return root;
    }

    private static void AttachToActiveScene(GameObject root)
    {
        var scene = SceneManager.ActiveSceneOrThrow;
        SetScene(root, scene);
        scene.Roots.Add(root.Transform);
        Engine.WakeHierarchy(root);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, scene);
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var transform = source.Transform.CloneDetached();
        var copy = GameObject.CreateTemplate(source.Name, transform);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        // Parents are linked only after the child is built, so just the object's own flag counts
        // for now.
        copy.SetActiveInHierarchyRaw(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = transform;
        pairs.Add((source.Transform, transform));
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            // A source may already be running, so its copy is reset to a state before waking.
            // AddComponentInstance then only stores it, as the copy has no scene.
            cc.IsDestroyed = false;
            cc.Awoken = false;
            if (cc is Behaviour b) b.ResetLifecycleForClone();
            copy.AddComponentInstance(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = CopyTree(child.GameObject, map, pairs);
            // Linked directly instead of through SetParent, so no parent-changed hook runs on a
            // half-built tree.
            childCopy.Transform.ParentField = transform;
            transform.ChildList.Add(childCopy.Transform);
        }
        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            // Delegates, arrays and lists are judged by the declared field type, engine objects by
            // the value. A component held in an interface field is thus remapped, while a list
            // held in an IList field stays shared.
            var ft = f.FieldType;
            if (typeof(Delegate).IsAssignableFrom(ft))
            {
                f.SetValue(copy, null);
            }
            else if (value is EngineObject eo)
            {
                // An object outside the copied tree is not in the map, so the copy keeps pointing
                // at the same one.
                if (map.TryGetValue(eo, out var mapped)) f.SetValue(copy, mapped);
            }
            else if (ft.IsArray && value is Array arr && arr.Rank == 1)
            {
                // A new array keeps later writes by the copy out of the template; elements without
                // a mapping are carried over.
                var clone = (Array)arr.Clone();
                for (int i = 0; i < clone.Length; i++)
                    if (clone.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) clone.SetValue(m, i);
                f.SetValue(copy, clone);
            }
            else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && value is IList list)
            {
                var clone = (IList)Activator.CreateInstance(ft, list.Count)!;
                foreach (var item in list)
                    clone.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                f.SetValue(copy, clone);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return private fields of base classes, so each level is read in
        // turn. The walk stops at the engine's own bases, whose links and lifecycle state the
        // cloning code sets itself.
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour) && k != typeof(Transform) && k != typeof(EngineObject); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        }
        return fields.ToArray();
    });
}
