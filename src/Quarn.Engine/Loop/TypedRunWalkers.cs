using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Quarn.Engine;

/// <summary>
/// Walkers specialised for one concrete behaviour type and one callback. A virtual call must read the object's type
/// before it can jump, which costs a cache line per behaviour; behaviours lie a few hundred bytes apart, so on a
/// long list that read is most of the frame. A walker made for the type calls the override it resolves to directly,
/// and touches only the list's array.
/// </summary>
internal static class TypedRunWalkers
{
    private static readonly FieldInfo s_cursor = typeof(BehaviourList).GetField(nameof(BehaviourList.Cursor))!;

    /// <summary>
    /// A walker calling <paramref name="method"/> (the override of a <see cref="Behaviour"/> callback that
    /// <paramref name="type"/> resolves to), or null where code cannot be generated: such behaviours are walked
    /// with virtual calls.
    /// </summary>
    public static RunWalker? Create(Type type, MethodInfo method)
    {
        // A collectible type would be kept alive by a walker that is not.
        if (!RuntimeFeature.IsDynamicCodeCompiled || type.IsAbstract || type.Assembly.IsCollectible || method.IsAbstract) return null;
        try
        {
            return Emit(type, method);
        }
        catch (Exception e) when (e is InvalidProgramException or NotSupportedException or MemberAccessException)
        {
            EngineLog.Warning($"{type.Name}.{method.Name} is called virtually: no direct walker could be made ({e.Message})");
            return null;
        }
    }

    // for (int i = start; i < end; i++) { var b = items[i]; if (b is null) continue; list.Cursor = i; b.<method>(); }
    // with <method> called by `call`, not `callvirt`: every behaviour of the run is of the type it was made for, so
    // the type need not be read, nor `this` checked (null holes are skipped first).
    private static RunWalker Emit(Type type, MethodInfo method)
    {
        var walker = new DynamicMethod($"Walk{method.Name}<{type.Name}>", typeof(void),
            [typeof(BehaviourList), typeof(Behaviour?[]), typeof(int), typeof(int)], typeof(TypedRunWalkers).Module, skipVisibility: true);
        var il = walker.GetILGenerator();
        var index = il.DeclareLocal(typeof(int));
        var behaviour = il.DeclareLocal(typeof(Behaviour));
        var loop = il.DefineLabel();
        var next = il.DefineLabel();
        var test = il.DefineLabel();

        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Stloc, index);
        il.Emit(OpCodes.Br, test);

        il.MarkLabel(loop);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldloc, index);
        il.Emit(OpCodes.Ldelem_Ref);
        il.Emit(OpCodes.Stloc, behaviour);
        il.Emit(OpCodes.Ldloc, behaviour);
        il.Emit(OpCodes.Brfalse, next);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloc, index);
        il.Emit(OpCodes.Stfld, s_cursor);
        il.Emit(OpCodes.Ldloc, behaviour);
        il.Emit(OpCodes.Call, method);

        il.MarkLabel(next);
        il.Emit(OpCodes.Ldloc, index);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stloc, index);

        il.MarkLabel(test);
        il.Emit(OpCodes.Ldloc, index);
        il.Emit(OpCodes.Ldarg_3);
        il.Emit(OpCodes.Blt, loop);
        il.Emit(OpCodes.Ret);
        return walker.CreateDelegate<RunWalker>();
    }
}
