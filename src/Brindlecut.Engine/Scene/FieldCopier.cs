/*
 * Builds an expression tree from reflected fields and compiles it into one delegate, so reflection
 * is paid for when a type is first copied and not on each copy. ComponentType.CopyFields asks for
 * the delegate on first use, keeps it and then calls it with source, destination and clone map.
 * Build walks the class chain and asks CopyOne for one expression per field, where null means the
 * field is skipped. The copying and remapping of references is left to CloneMap's generic methods,
 * closed here over each field's type.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Brindlecut.Engine;

/// <summary>
/// Compiles, once per component type, a method that copies a template component's fields into a
/// fresh copy. Rules: plain values, strings and assets are copied as they are; references to scene
/// objects and components are remapped into the copied tree; arrays and lists get their own copy
/// (elements remapped); delegates and [NonSerialized] fields are left as the constructor made them.
/// </summary>
internal static class FieldCopier
{
    /// <summary>
    /// Looked up by name alone, so each of these CloneMap methods must stay public and without
    /// overloads, or the lookup fails. The three Remap methods are called on the map instance, the
    /// other four as static methods.
    /// </summary>
    private static readonly MethodInfo remap = typeof(CloneMap).GetMethod(nameof(CloneMap.Remap))!;
    private static readonly MethodInfo remapArray = typeof(CloneMap).GetMethod(nameof(CloneMap.RemapArray))!;
    private static readonly MethodInfo remapList = typeof(CloneMap).GetMethod(nameof(CloneMap.RemapList))!;
    private static readonly MethodInfo fillList = typeof(CloneMap).GetMethod(nameof(CloneMap.FillList))!;
    private static readonly MethodInfo fillPlainList = typeof(CloneMap).GetMethod(nameof(CloneMap.FillPlainList))!;
    private static readonly MethodInfo copyArray = typeof(CloneMap).GetMethod(nameof(CloneMap.CopyArray))!;
    private static readonly MethodInfo copyList = typeof(CloneMap).GetMethod(nameof(CloneMap.CopyList))!;

    public static Action<Component, Component, CloneMap> Build(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        // The casts run first on each copy, so both components must be of this type or derived
        // from it.
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        // Reflection on a derived type does not return its bases' private fields, so each level is
        // read separately with DeclaredOnly, which also keeps inherited fields from being copied
        // twice.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var e = CopyOne(f, s, d, map);
                if (e is not null) body.Add(e);
            }
        }
        // Two entries are just the casts: no field needs copying.
        if (body.Count == 2) return static (_, _, _) => { };
        return Expression.Lambda<Action<Component, Component, CloneMap>>(
            Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
    }

    private static Expression? CopyOne(FieldInfo f, Expression s, Expression d, Expression map)
    {
        // A copied delegate would still call the template's target.
        if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) return null;
        var ft = f.FieldType;
        var from = Expression.Field(s, f);
        var to = Expression.Field(d, f);
        var listElement = ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) ? ft.GetGenericArguments()[0] : null;
        // Tested before the other cases because an expression tree cannot assign a read-only
        // field.
        if (f.IsInitOnly)
        {
            // A read-only list is the copy's own (made by its constructor): fill it.
            if (listElement is null) return null;
            return typeof(EngineObject).IsAssignableFrom(listElement)
                ? Expression.Call(fillList.MakeGenericMethod(listElement), to, from, map)
                : Expression.Call(fillPlainList.MakeGenericMethod(listElement), to, from);
        }
        if (typeof(EngineObject).IsAssignableFrom(ft))
            return Expression.Assign(to, Expression.Call(map, remap.MakeGenericMethod(ft), from));
        if (ft.IsArray && ft.GetArrayRank() == 1)
        {
            var el = ft.GetElementType()!;
            return Expression.Assign(to, typeof(EngineObject).IsAssignableFrom(el)
                ? Expression.Call(map, remapArray.MakeGenericMethod(el), from)
                : Expression.Call(copyArray.MakeGenericMethod(el), from));
        }
        if (listElement is not null)
        {
            return Expression.Assign(to, typeof(EngineObject).IsAssignableFrom(listElement)
                ? Expression.Call(map, remapList.MakeGenericMethod(listElement), from)
                : Expression.Call(copyList.MakeGenericMethod(listElement), from));
        }
        // Whatever matched no case above: an int or struct is copied by value, while a Dictionary
        // or int[,] becomes shared with the template.
        return Expression.Assign(to, from);
    }
}
