/*
 * Turns a dotted text path into a value by reflection. TryRead splits the path, resolves the first
 * part to a type with FindType, asks FindLive for an object of it, then steps through the
 * remaining parts with TryMember, each result becoming the target of the next step. Nothing is
 * cached, so each read sees the current state of the scene and statics. Expected failures come
 * back as false or null with a reason, but an exception thrown by a property getter is not caught
 * here.
 */
using System.Reflection;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Scripting;

/// <summary>
/// Finds live objects and members by name for scripts: "CLASS.member.member". The class is any loaded type with
/// that simple name; its live object is the static "instance" (or "Instance") where it has one, else the first
/// active component of that type.
/// </summary>
public static class MemberPath
{
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// The loaded type with that simple name, a component type first when several share it; null when none has it.
    /// </summary>
    public static Type? FindType(string name)
    {
        Type? best = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Assemblies generated at run time are skipped, so a type defined only there is not
            // found.
            if (asm.IsDynamic) continue;
            Type[] types;
            // GetTypes throws if even one type fails to load; the exception still carries the
            // types that did load, with nulls in the gaps, so those stay searchable.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.Name != name) continue;
                if (typeof(Component).IsAssignableFrom(t)) return t;
                // A non-component match is only remembered, because a later assembly may still
                // hold a component of the same name.
                best ??= t;
            }
        }
        return best;
    }

    /// <summary>The live object of a class, or null with a reason.</summary>
    public static object? FindLive(Runtime runtime, Type type, out string error)
    {
        error = "";
        // A null value falls through to the next candidate: field, then property, for "instance",
        // then the same for "Instance".
        foreach (var name in new[] { "instance", "Instance" })
        {
            var f = type.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
            if (f is not null && f.GetValue(null) is { } v) return v;
            var p = type.GetProperty(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
            if (p is not null && p.GetIndexParameters().Length == 0 && p.GetValue(null) is { } pv) return pv;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            foreach (var o in runtime.AllObjects())
            {
                if (!o.ActiveInHierarchy) continue;
                // Derived components match too, and the first hit follows the order of AllObjects,
                // then the order of attachment.
                foreach (var c in o.Components)
                    if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
            }
        }
        error = $"no live {type.Name}";
        return null;
    }

    /// <summary>Reads "CLASS.member.member"; false with a reason when a part is unknown.</summary>
    public static bool TryRead(Runtime runtime, string path, out object? value, out string error)
    {
        value = null;
        var parts = path.Split('.');
        if (parts.Length < 2)
        {
            error = $"'{path}' is not CLASS.member";
            return false;
        }
        var type = FindType(parts[0]);
        if (type is null)
        {
            error = $"unknown class '{parts[0]}'";
            return false;
        }
        object? current = FindLive(runtime, type, out error);
        Type currentType = type;
        // Without a live object the path can still start at a static member; otherwise the reason
        // FindLive gave is returned.
        if (current is null && !HasStatic(type, parts[1]))
            return false;
        for (int i = 1; i < parts.Length; i++)
        {
            if (!TryMember(current, currentType, parts[i], out var next, out var nextType))
            {
                error = $"unknown member '{parts[i]}' of {currentType.Name}";
                return false;
            }
            current = next;
            // The value's runtime type is used, so members of a derived class are reachable
            // through a base-typed field.
            currentType = next?.GetType() ?? nextType;
            // Null is a valid final value but cannot be stepped through: if b is null, "A.b.c"
            // stops at i = 1 and reports 'A.b'.
            if (current is null && i < parts.Length - 1)
            {
                error = $"'{string.Join('.', parts[..(i + 1)])}' is null";
                return false;
            }
        }
        value = current;
        error = "";
        return true;
    }

    private static bool HasStatic(Type t, string member) =>
        t.GetField(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static) is not null ||
        t.GetProperty(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static) is not null;

    private static bool TryMember(object? target, Type type, string name, out object? value, out Type valueType)
    {
        // Walks up one class at a time because reflection on a derived type omits private members
        // of its bases; the most derived declaration wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, Any | BindingFlags.DeclaredOnly);
            if (f is not null && (f.IsStatic || target is not null))
            {
                value = f.GetValue(f.IsStatic ? null : target);
                valueType = f.FieldType;
                return true;
            }
            var p = t.GetProperty(name, Any | BindingFlags.DeclaredOnly);
            if (p is not null && p.GetIndexParameters().Length == 0 && p.GetMethod is { } getter && (getter.IsStatic || target is not null))
            {
                value = p.GetValue(getter.IsStatic ? null : target);
                valueType = p.PropertyType;
                return true;
            }
        }
        value = null;
        valueType = typeof(object);
        return false;
    }
}
