using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Plateful.Engine.Storage;

/// <summary>
/// Reads and writes of a field, and makings of a type's instances, as small compiled methods where code can be made:
/// reflection checks the owner, the value and the caller again at every call, and records and layouts set thousands
/// of fields a game. Each does what its reflected call does, throws included: anything the compiled method cannot
/// take (a value of another type, a null owner) goes to the reflected call. Code compiled ahead of time, fields
/// that may not be written after construction and fields of value types always go through reflection.
/// </summary>
static class CompiledMembers
{
    public static Func<object?, object?> Getter(FieldInfo field)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported || OwnerOf(field) is not { } owner)
            return field.GetValue;
        var get = CompiledGetter<Func<object?, object?>, object>(field, owner);
        return target =>
        {
            try { return get(target); }
            catch (Exception e) when (e is InvalidCastException or NullReferenceException) { return field.GetValue(target); }
        };
    }

    public static Action<object?, object?> Setter(FieldInfo field)
    {
        if (field.IsInitOnly || !RuntimeFeature.IsDynamicCodeSupported || OwnerOf(field) is not { } owner)
            return field.SetValue;
        var set = CompiledSetter<Action<object?, object?>, object>(field, owner);
        var type = field.FieldType;
        if (type.IsValueType)
            // Only a box of the field's own type is taken apart; reflection's conversions (a null, a widened number)
            // are its own to make.
            return (target, value) =>
            {
                if (value?.GetType() != type) field.SetValue(target, value);
                else
                    try { set(target, value); }
                    catch (Exception e) when (e is InvalidCastException or NullReferenceException) { field.SetValue(target, value); }
            };
        return (target, value) =>
        {
            try { set(target, value); }
            catch (Exception e) when (e is InvalidCastException or NullReferenceException) { field.SetValue(target, value); }
        };
    }

    /// <summary>A write of a whole number into an int field of an object of the field's own class, without a box; null
    /// where it goes through reflection (see above). Only for owners known to be of the field's class.</summary>
    public static Action<object, int>? IntSetter(FieldInfo field)
    {
        if (field.IsInitOnly || field.FieldType != typeof(int) || !RuntimeFeature.IsDynamicCodeSupported || OwnerOf(field) is not { } owner)
            return null;
        return CompiledSetter<Action<object, int>, int>(field, owner);
    }

    /// <summary>A read of an int field of an object of the field's own class, without a box; null where it goes
    /// through reflection (see above).</summary>
    public static Func<object, int>? IntGetter(FieldInfo field)
    {
        if (field.FieldType != typeof(int) || !RuntimeFeature.IsDynamicCodeSupported || OwnerOf(field) is not { } owner)
            return null;
        return CompiledGetter<Func<object, int>, int>(field, owner);
    }

    /// <summary>A maker of new instances through the type's constructor without parameters, public or not, as
    /// <see cref="Activator.CreateInstance(Type, bool)"/> with nonPublic makes them; null for a type without one.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    public static Func<object>? Maker(Type type)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported || type.IsValueType || type.IsAbstract || type.ContainsGenericParameters)
            return null;
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null)
            return null;
        var make = CompiledMaker(ctor);
        return () =>
        {
            try { return make(); }
            catch (Exception e) { throw new TargetInvocationException(e); }
        };
    }

    /// <summary>The class whose instances hold the field, where a compiled method can reach it; null where the
    /// reflected call serves (a static field, a field of a value type).</summary>
    static Type? OwnerOf(FieldInfo field) => !field.IsStatic && field.DeclaringType is { IsValueType: false } owner ? owner : null;

    // A read of the field as TValue: boxed when that is object and the field holds a value.
    [RequiresDynamicCode("Makes a method at run time.")]
    static TGet CompiledGetter<TGet, TValue>(FieldInfo field, Type owner) where TGet : Delegate
    {
        var method = new DynamicMethod("get_" + field.Name, typeof(TValue), [typeof(object)], typeof(CompiledMembers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldfld, field);
        if (typeof(TValue) == typeof(object) && field.FieldType.IsValueType) il.Emit(OpCodes.Box, field.FieldType);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<TGet>();
    }

    // A write of the field from TValue: taken out of its box or cast when that is object.
    [RequiresDynamicCode("Makes a method at run time.")]
    static TSet CompiledSetter<TSet, TValue>(FieldInfo field, Type owner) where TSet : Delegate
    {
        var method = new DynamicMethod("set_" + field.Name, typeof(void), [typeof(object), typeof(TValue)], typeof(CompiledMembers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        if (typeof(TValue) == typeof(object))
            il.Emit(field.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<TSet>();
    }

    [RequiresDynamicCode("Makes a method at run time.")]
    static Func<object> CompiledMaker(ConstructorInfo ctor)
    {
        var method = new DynamicMethod("new_" + ctor.DeclaringType!.Name, typeof(object), Type.EmptyTypes, typeof(CompiledMembers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
    }
}
