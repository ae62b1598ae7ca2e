/*
 * Copies a scene object with its children and components in two passes. CloneTree first builds the
 * new objects and components, recording each old-to-new pair in two maps; CopyFields then fills
 * the new components, passing each value through Remap, which looks references up in those maps.
 * The passes can't be merged, because a field may refer to an object that comes later in the tree.
 * References to things outside the template stay as they are, so copy and template share them.
 */
using System.Collections;
using System.Reflection;

namespace Platform;

/// <summary>Marks a platform widget field as run-time state that a copy of a template does not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute;

/// <summary>Deep copies of object templates. References that point inside the template are redirected to the copy.</summary>
internal static class Cloner
{
    /// <summary>
    /// Filled on the first copy of each component type, so reflection runs once per type; read and
    /// written only under the lock in FieldsOf.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Assembly PlatformAssembly = typeof(Cloner).Assembly;

    public static SceneObject Clone(SceneObject template, SceneObject? parent)
    {
        var scene = template.Scene;
        var objMap = new Dictionary<SceneObject, SceneObject>();
        var compMap = new Dictionary<Behaviour, Behaviour>();
        var root = CloneTree(template, parent, scene, objMap, compMap);
        foreach (var (src, dst) in compMap) CopyFields(src, dst, objMap, compMap);
        return root;
    }

    private static SceneObject CloneTree(SceneObject src, SceneObject? parent, Scene scene,
        Dictionary<SceneObject, SceneObject> objMap, Dictionary<Behaviour, Behaviour> compMap)
    {
        var dst = scene.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Rect.CopyFrom(src.Rect);
        dst.SetActive(src.ActiveSelf);
        objMap[src] = dst;
        foreach (var c in src.Components)
        {
            // The component type needs a parameterless constructor, public or not, or this throws.
            // Fields that are not copied later keep what that constructor set.
            var copy = (Behaviour)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.AttachComponent(copy);
            compMap[c] = copy;
        }
        // A child waiting to be destroyed is left out with its subtree and enters neither map, so
        // a copied reference to it still points at the template's child.
        foreach (var ch in src.Children)
            if (!ch.IsDestroyPending) CloneTree(ch, dst, scene, objMap, compMap);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection on a derived type does not return private fields of its bases, so each
            // level is read by itself. Stopping before Behaviour leaves the copy its own owner
            // object and start flags.
            for (var cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
            {
                var own = cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                foreach (var fi in own)
                {
                    // A read-only value has no contents to refill in place, so the copy keeps its
                    // constructor's value.
                    if (fi.IsInitOnly && fi.FieldType.IsValueType) continue;
                    // The app's components copy what a layout sets (public fields); their private
                    // state starts as the constructor leaves it. Platform widgets copy their whole
                    // configuration except run-time state.
                    var isPlatform = cur.Assembly == PlatformAssembly;
                    if (!isPlatform && !fi.IsPublic) continue;
                    if (fi.GetCustomAttribute<RuntimeStateAttribute>() != null) continue;
                    list.Add(fi);
                }
            }
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static void CopyFields(Behaviour src, Behaviour dst, Dictionary<SceneObject, SceneObject> objMap, Dictionary<Behaviour, Behaviour> compMap)
    {
        foreach (var fi in FieldsOf(src.GetType()))
        {
            var v = fi.GetValue(src);
            var mapped = Remap(v, fi.FieldType, objMap, compMap);
            if (fi.IsInitOnly)
            {
                // Read-only collections of a widget (handler lists) are refilled in place.
                if (fi.GetValue(dst) is IList target && mapped is IList items)
                {
                    target.Clear();
                    foreach (var it in items) target.Add(it);
                }
                // Other read-only fields, such as a dictionary, keep the instance the copy's
                // constructor made.
                continue;
            }
            fi.SetValue(dst, mapped);
        }
    }

    /// <summary>
    /// Template objects and components become their copies, and arrays of references and lists are
    /// rebuilt item by item, so nested ones are handled too. Whatever reaches the default case is
    /// passed on as it is, so a plain class instance is shared with the template.
    /// </summary>
    private static object? Remap(object? v, Type declared, Dictionary<SceneObject, SceneObject> objMap, Dictionary<Behaviour, Behaviour> compMap)
    {
        switch (v)
        {
            case null: return null;
            case SceneObject o: return objMap.TryGetValue(o, out var no) ? no : o;
            case Behaviour b: return compMap.TryGetValue(b, out var nb) ? nb : b;
            case Delegate d: return RemapDelegate(d, objMap, compMap);
            case string: return v;
            case Array arr when !arr.GetType().GetElementType()!.IsValueType:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), typeof(object), objMap, compMap), i);
                return copy;
            }
            // Value-type elements are not searched for references; the clone only gives the copy
            // its own storage.
            case Array arr: return arr.Clone();
            // Matches exactly List<>; a class derived from it falls to the default case and is
            // shared.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var it in list) copy.Add(Remap(it, typeof(object), objMap, compMap));
                return copy;
            }
            default: return v;
        }
    }

    /// <summary>
    /// Each handler has its own target, so a combined delegate is split, remapped and joined in the
    /// same order. With one handler on a template component and one on an outside object, the first
    /// moves to the copy and the second stays.
    /// </summary>
    private static Delegate RemapDelegate(Delegate d, Dictionary<SceneObject, SceneObject> objMap, Dictionary<Behaviour, Behaviour> compMap)
    {
        var parts = d.GetInvocationList();
        if (parts.Length > 1)
            return Delegate.Combine(parts.Select(p => RemapDelegate(p, objMap, compMap)).ToArray())!;
        if (d.Target is Behaviour b && compMap.TryGetValue(b, out var nb))
            return Delegate.CreateDelegate(d.GetType(), nb, d.Method);
        // A lambda bound in a layout captures its components in a closure object: copy the closure
        // with the captured references redirected, so a row's handlers act on the row's copy.
        if (d.Target is { } target && target.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
        {
            var fields = target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            object? clone = null;
            foreach (var f in fields)
            {
                var old = f.GetValue(target);
                var neu = old switch
                {
                    Behaviour ob when compMap.TryGetValue(ob, out var m) => m,
                    SceneObject oo when objMap.TryGetValue(oo, out var mo) => mo,
                    _ => old,
                };
                if (ReferenceEquals(old, neu)) continue;
                // Cloned at the first captured reference that changes, so the template's closure
                // is never written to. If none changes, the delegate itself is returned.
                clone ??= CopyOf(target, fields);
                f.SetValue(clone, neu);
            }
            if (clone != null) return Delegate.CreateDelegate(d.GetType(), clone, d.Method);
        }
        return d;
    }

    /// <summary>
    /// Creates the closure without running a constructor, then assigns the given fields; the copy
    /// is shallow, so captured values that are not redirected remain shared.
    /// </summary>
    private static object CopyOf(object target, FieldInfo[] fields)
    {
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(target.GetType());
        foreach (var f in fields) f.SetValue(copy, f.GetValue(target));
        return copy;
    }
}
