using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Velmora.Engine.Core;

/// <summary>
/// Marks a buffer a component keeps when its pooled copy is made again (<see cref="SceneObject.ReuseCopies"/>): the
/// reset leaves it in place (a list emptied) instead of letting the constructor make a new one. The component must
/// treat what is in it as unused, as it does its spare capacity.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;

/// <summary>
/// Puts a used component back into the state of a newly constructed one: every field (its own and its bases') is
/// cleared and the constructor runs again on the same instance, so field initialisers and constructor code give what
/// they give a fresh component. Only the component's object and the buffers marked <see cref="KeptOnReuseAttribute"/>
/// survive.
/// </summary>
internal static class ComponentReset
{
    private static readonly ConcurrentDictionary<Type, Action<Component>> resets = new();

    public static void Reset(Component c) => resets.GetOrAdd(c.GetType(), Build)(c);

    private static readonly FieldInfo OwnerField =
        typeof(Component).GetField("owner", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static Action<Component> Build(Type t)
    {
        // Every component has one: copies are made with it.
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{t.Name} has no constructor without parameters");
        var cleared = new List<FieldInfo>();
        var kept = new List<FieldInfo>();
        for (var b = t; b != null && b != typeof(object); b = b.BaseType)
            foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f == OwnerField) continue;
                (f.IsDefined(typeof(KeptOnReuseAttribute), inherit: false) ? kept : cleared).Add(f);
            }

        var method = new DynamicMethod($"Reset{t.Name}", null, [typeof(Component)], typeof(ComponentReset).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var self = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, self);
        var saved = new LocalBuilder[kept.Count];
        for (int i = 0; i < kept.Count; i++)
        {
            saved[i] = il.DeclareLocal(kept[i].FieldType);
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldfld, kept[i]);
            il.Emit(OpCodes.Stloc, saved[i]);
        }
        foreach (var f in cleared)
        {
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldflda, f);
            il.Emit(OpCodes.Initobj, f.FieldType);
        }
        il.Emit(OpCodes.Ldloc, self);
        il.Emit(OpCodes.Call, ctor);
        for (int i = 0; i < kept.Count; i++)
        {
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldloc, saved[i]);
            il.Emit(OpCodes.Stfld, kept[i]);
            if (!typeof(IList).IsAssignableFrom(kept[i].FieldType)) continue;
            var none = il.DefineLabel();
            il.Emit(OpCodes.Ldloc, saved[i]);
            il.Emit(OpCodes.Brfalse, none);
            il.Emit(OpCodes.Ldloc, saved[i]);
            il.Emit(OpCodes.Callvirt, typeof(IList).GetMethod(nameof(IList.Clear))!);
            il.MarkLabel(none);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component>>();
    }
}
