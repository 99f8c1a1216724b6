using System.Collections.Concurrent;
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velmora.Engine.Core;

/// <summary>
/// Copies of templates. Each component of the copy is constructed fresh (its defaults apply), then its
/// public and [Serialized] fields are copied: arrays, lists and [Serializable] records deeply; references
/// to objects, components and transforms inside the copied hierarchy point at their copies, references
/// outside stay as they were; anything else (meshes, clips, materials) is shared.
/// </summary>
internal static class Instantiator
{
    public static SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool keepWorld, bool localPlacement = false)
    {
        if (!template.IsAlive) throw new InvalidOperationException("Cannot copy a destroyed object.");
        var root = template.ReuseCopies ? PooledCopy(template, template.copyPool ??= new CopyPool()) : FreshCopy(template);

        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        if (localPlacement)
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
        }
        else if (keepWorld || parent == null)
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        World.RegisterCopy(root);
        return root;
    }

    // A fresh copy's map and pairs, emptied and kept for the next one: an aircraft's copy maps hundreds of objects,
    // and new ones would be garbage at every spawn. Per thread, as runs may copy side by side; taken while in use, so a
    // copy made from inside a copy gets its own.
    [ThreadStatic] private static CopyContext? spareContext;
    [ThreadStatic] private static List<(Component src, Component dst)>? sparePairs;

    private static SceneObject FreshCopy(SceneObject template)
    {
        var ctx = spareContext ?? new CopyContext();
        var pairs = sparePairs ?? [];
        (spareContext, sparePairs) = (null, null);
        var root = CloneTree(template, ctx, pairs, null);
        foreach (var (src, dst) in pairs) FieldPlan.For(src.GetType()).Copy(src, dst, ctx);
        ctx.Map.Clear();
        pairs.Clear();
        (spareContext, sparePairs) = (ctx, pairs);
        return root;
    }

    /// <summary>A spare copy made again, or a fresh copy that will be one once destroyed.</summary>
    private static SceneObject PooledCopy(SceneObject template, CopyPool pool)
    {
        var copy = pool.Take();
        if (copy == null)
        {
            copy = new PooledCopy(pool);
            CloneTree(template, copy.Context, copy.Pairs, copy);
        }
        else
        {
            for (int i = 0; i < copy.Objects.Count; i++)
            {
                var o = copy.Objects[i];
                var source = copy.Sources[i];
                o.Revive(source);
                int parent = copy.Parents[i];
                o.Transform.Reattach(parent < 0 ? null : copy.Objects[parent].Transform, source.Transform);
            }
            foreach (var (_, dst) in copy.Pairs) ComponentReset.Reset(dst);
        }
        copy.HandedOut();
        copy.Context.BeginPass();
        foreach (var (src, dst) in copy.Pairs) FieldPlan.For(src.GetType()).Copy(src, dst, copy.Context);
        return copy.Objects[0];
    }

    /// <summary>The component of <paramref name="copy"/> that corresponds to a component of its template root.</summary>
    public static Component Counterpart(Component templateComponent, SceneObject copy)
    {
        // Matches by position in the list, as CloneTree appends copies in the template's order.
        // The component must sit on the template root itself, since only the list of the copied
        // root is consulted.
        int index = templateComponent.SceneObject.components.IndexOf(templateComponent);
        return copy.components[index];
    }

    private static SceneObject CloneTree(SceneObject src, CopyContext ctx, List<(Component, Component)> pairs, PooledCopy? pooled)
    {
        var dst = new SceneObject(src.Name, null, register: false) { Tag = src.Tag };
        if (pooled != null)
        {
            dst.pooledCopy = pooled;
            pooled.Parents.Add(src.Transform.Parent is { } p && ctx.Map.TryGetValue(p, out var mapped) ? pooled.Objects.IndexOf(((Transform)mapped).SceneObject) : -1);
            pooled.Objects.Add(dst);
            pooled.Sources.Add(src);
        }
        dst.SetActiveSelfSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        // Room for what the template has, reserved once rather than grown step by step.
        dst.components.Capacity = src.components.Count;
        dst.Transform.children.Capacity = src.Transform.children.Count;
        ctx.Map[src] = dst;
        ctx.Map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = Factory.Create(c.GetType());
            copy.Attach(dst);
            dst.components.Add(copy);
            ctx.Map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.children)
        {
            if (!child.SceneObject.IsAlive) continue;
            var childCopy = CloneTree(child.SceneObject, ctx, pairs, pooled);
            childCopy.Transform.SetParent(dst.Transform, worldPositionStays: false);
        }
        return dst;
    }

    internal sealed class CopyContext
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        // A pooled copy keeps its context: the deep copies made last time are filled afresh, once per pass.
        private HashSet<object>? refilled;

        public void BeginPass() => (refilled ??= new(ReferenceEqualityComparer.Instance)).Clear();

        public object? Remap(object? o) => o != null && Map.TryGetValue(o, out var m) ? m : o;

        /// <summary>
        /// Decides by runtime type, for array and list elements and for fields whose declared type
        /// says too little. Scene references are tested first, so they are looked up and never
        /// cloned as records.
        /// </summary>
        public object? Value(object? o) => o switch
        {
            null => null,
            SceneObject or Component or Transform => Remap(o),
            string => o,
            _ when o.GetType().IsValueType => o,
            _ when FieldPlan.IsDeep(o.GetType()) => Deep(o),
            _ => o,
        };

        public object? Deep(object? o)
        {
            if (o == null) return null;
            var type = o.GetType();
            if (Map.TryGetValue(o, out var done))
            {
                if (refilled != null && !refilled.Contains(done))
                {
                    // Arrays and lists of the right size are filled again; anything else is made afresh.
                    if (done is Array a && a.Length == ((Array)o).Length || done is IList && o is not Array)
                    {
                        refilled?.Add(done);
                        Refill(o, done);
                        return done;
                    }
                    Map.Remove(o);
                    return Deep(o);
                }
                return done;
            }
            if (o is Array arr)
            {
                var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
                Map[o] = copy;
                refilled?.Add(copy);
                if (FieldPlan.IsPlain(type.GetElementType()!)) Array.Copy(arr, copy, arr.Length);
                else for (int i = 0; i < arr.Length; i++) copy.SetValue(Value(arr.GetValue(i)), i);
                return copy;
            }
            if (o is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                Map[o] = copy;
                refilled?.Add(copy);
                foreach (var item in list) copy.Add(Value(item));
                return copy;
            }
            var record = type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);
            Map[o] = record;
            refilled?.Add(record);
            FieldPlan.For(type).Copy(o, record, this);
            return record;
        }

        /// <summary>Gives a deep copy made in an earlier life of a pooled copy the template's contents again.</summary>
        private void Refill(object source, object copy)
        {
            if (source is Array from)
            {
                var to = (Array)copy;
                if (FieldPlan.IsPlain(from.GetType().GetElementType()!)) Array.Copy(from, to, from.Length);
                else for (int i = 0; i < from.Length; i++) to.SetValue(Value(from.GetValue(i)), i);
            }
            else if (source is IList list && copy is IList into)
            {
                into.Clear();
                for (int i = 0; i < list.Count; i++) into.Add(Value(list[i]));
            }
        }
    }

    /// <summary>Compiled per-type copy of the fields that count as scene data.</summary>
    internal sealed class FieldPlan
    {
        private static readonly ConcurrentDictionary<Type, FieldPlan> plans = new();
        private readonly Action<object, object, CopyContext> copy;

        private FieldPlan(Action<object, object, CopyContext> copy) => this.copy = copy;

        public void Copy(object src, object dst, CopyContext ctx) => copy(src, dst, ctx);

        public static FieldPlan For(Type t)
        {
            // Two threads may build the plan for one type at the same time; the later one replaces
            // the earlier, and both do the same work.
            if (!plans.TryGetValue(t, out var p)) plans[t] = p = new FieldPlan(Build(t));
            return p;
        }

        /// <summary>Copied by value: primitives, enums, strings and structs.</summary>
        public static bool IsPlain(Type t) => t.IsValueType || t == typeof(string);

        public static bool IsReference(Type t) =>
            typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

        /// <summary>
        /// Callers rule out value types and strings first. The attribute is not inherited, so a
        /// class derived from a [Serializable] one needs its own to count here.
        /// </summary>
        public static bool IsDeep(Type t) =>
            t.IsArray
            || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            || (t.IsClass && !IsReference(t) && t.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(t));

        /// <summary>
        /// A public field is copied unless marked [NonSerialized]; a non-public one only if marked
        /// [Serialized].
        /// </summary>
        private static bool Copied(FieldInfo f) =>
            !f.IsStatic && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false)
            && (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), inherit: false))
            && !f.Name.Contains('<'); // auto-property backing fields are runtime state

        private static Action<object, object, CopyContext> Build(Type t)
        {
            var fields = new List<FieldInfo>();
            // Walks up level by level because reflection does not list a base class's private
            // fields on the derived type. Stopping at Component leaves that class's own fields as
            // the constructor and Attach set them.
            for (var b = t; b != null && b != typeof(Component) && b != typeof(object); b = b.BaseType)
                foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (Copied(f)) fields.Add(f);

            var srcObj = Expression.Parameter(typeof(object), "src");
            var dstObj = Expression.Parameter(typeof(object), "dst");
            var ctx = Expression.Parameter(typeof(CopyContext), "ctx");
            var src = Expression.Variable(t, "s");
            var dst = Expression.Variable(t, "d");
            var body = new List<Expression>
            {
                Expression.Assign(src, Expression.Convert(srcObj, t)),
                Expression.Assign(dst, Expression.Convert(dstObj, t)),
            };
            var readonlyFields = new List<FieldInfo>();
            foreach (var f in fields)
            {
                if (f.IsInitOnly)
                {
                    readonlyFields.Add(f);
                    continue;
                }
                Expression value = Expression.Field(src, f);
                // The declared type picks the route once, at build time. Structs are assigned
                // whole; object, interface and abstract fields defer to Value at run time; a
                // concrete class without [Serializable] matches no branch and is shared.
                var ft = f.FieldType;
                if (IsPlain(ft)) { }
                else if (IsReference(ft)) value = Expression.Convert(Expression.Call(ctx, nameof(CopyContext.Remap), null, Expression.Convert(value, typeof(object))), ft);
                else if (IsDeep(ft)) value = Expression.Convert(Expression.Call(ctx, nameof(CopyContext.Deep), null, Expression.Convert(value, typeof(object))), ft);
                else if (ft == typeof(object) || ft.IsInterface || ft.IsAbstract) value = Expression.Convert(Expression.Call(ctx, nameof(CopyContext.Value), null, Expression.Convert(value, typeof(object))), ft);
                body.Add(Expression.Assign(Expression.Field(dst, f), value));
            }
            var compiled = Expression.Lambda<Action<object, object, CopyContext>>(Expression.Block([src, dst], body), srcObj, dstObj, ctx).Compile();
            if (readonlyFields.Count == 0) return compiled;
            // Readonly fields cannot be assigned by compiled code; they are rare, so reflection is fine.
            return (s, d, c) =>
            {
                compiled(s, d, c);
                // Value sorts out references, deep copies and plain values at run time, using the
                // same context, so links between readonly and ordinary fields are kept.
                foreach (var f in readonlyFields) f.SetValue(d, c.Value(f.GetValue(s)));
            };
        }
    }

    private static class Factory
    {
        private static readonly ConcurrentDictionary<Type, Func<Component>> makers = new();

        public static Component Create(Type t)
        {
            if (!makers.TryGetValue(t, out var make)) makers[t] = make = Maker(t);
            return make();
        }

        // Apart from Create: a lambda there would capture its parameter, and the closure is made on every call.
        private static Func<Component> Maker(Type t) =>
            t.GetConstructor(Type.EmptyTypes) != null
                ? Expression.Lambda<Func<Component>>(Expression.New(t)).Compile()
                : () => (Component)Activator.CreateInstance(t, nonPublic: true)!;
    }
}
