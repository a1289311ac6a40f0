using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Starlane.Engine.Scene;

/// <summary>
/// Copies one field from one object to another. A value-type field goes through a typed reference, so nothing is
/// boxed (reflection's GetValue boxes every value it reads, which made each clone allocate a box per number);
/// ahead-of-time builds, which can't make the typed copier for a type met only at run time, box instead.
/// </summary>
internal abstract class FieldCopier
{
    private static readonly ConcurrentDictionary<FieldInfo, FieldCopier> Copiers = new();

    public static FieldCopier For(FieldInfo field) => Copiers.GetOrAdd(field, Make);

    public abstract void Copy(object source, object target);

    private static FieldCopier Make(FieldInfo field) =>
        field.FieldType.IsValueType && RuntimeFeature.IsDynamicCodeSupported ? Typed(field) : new Boxed(field);

    // Made through a bound generic method, not a constructor called by reflection: that call compiles a throwaway
    // stub per type, and freeing those stubs crashes the runtime under Wine.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only where dynamic code is supported.")]
    private static FieldCopier Typed(FieldInfo field) =>
        typeof(FieldCopier).GetMethod(nameof(MakeTyped), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(field.FieldType).CreateDelegate<Func<Func<FieldInfo, FieldCopier>>>()()(field);

    private static Func<FieldInfo, FieldCopier> MakeTyped<T>() => static field => new ValueCopier<T>(field);

    private sealed class Boxed(FieldInfo field) : FieldCopier
    {
        public override void Copy(object source, object target) => field.SetValue(target, field.GetValue(source));
    }

    private sealed class ValueCopier<T>(FieldInfo field) : FieldCopier
    {
        private readonly FieldInfo[] path = [field];

        public override void Copy(object source, object target) =>
            __refvalue(TypedReference.MakeTypedReference(target, path), T) = __refvalue(TypedReference.MakeTypedReference(source, path), T);
    }
}
