using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mergeway.Engine;

/// <summary>
/// Readies, on a background thread, the code a won level runs for the first time, so that the frame of
/// that win does not pay for it: every method of the given assemblies (their ahead-of-time code looked up
/// and its types loaded, or the method compiled where the image left it to the JIT), the engine's tweens
/// over System.Numerics values, which are generic and so not in the image, and the vectorised math behind
/// the particles. Begun once the window shows its first frame, so it does not slow the start; it takes
/// 50–70 ms of that thread. Without a JIT (native code throughout) there is nothing to do.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags AllDeclared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Type[] s_tweens =
    [
        typeof(ValueTween<float, FloatMath>), typeof(BoundTween<object, float, FloatMath>),
        typeof(ValueTween<Vector2, Vector2Math>), typeof(BoundTween<object, Vector2, Vector2Math>),
        typeof(ValueTween<Vector3, Vector3Math>), typeof(BoundTween<object, Vector3, Vector3Math>),
        typeof(ValueTween<Quaternion, RotationMath>), typeof(BoundTween<object, Quaternion, RotationMath>),
        typeof(ValueTween<Color, ColorMath>), typeof(BoundTween<object, Color, ColorMath>),
    ];

    private static int s_started;

    /// <summary>Starts the warm-up of <paramref name="assemblies"/> and the engine's tweens, once per process.</summary>
    public static void Begin(IReadOnlyList<Assembly> assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref s_started, 1) == 1)
        {
            return;
        }
        new Thread(() => Run(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" }.Start();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only with a JIT; a trimmed native image returns before it starts.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs only with a JIT; a trimmed native image returns before it starts.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Runs only with a JIT; a trimmed native image returns before it starts.")]
    private static void Run(IReadOnlyList<Assembly> assemblies)
    {
        foreach (var type in s_tweens)
        {
            PrepareAll(type, Array.ConvertAll(type.GetGenericArguments(), t => t.TypeHandle));
        }
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type is not null && !type.ContainsGenericParameters)
                {
                    PrepareAll(type, null);
                }
            }
        }
        var (sin, cos) = MathF.SinCos(0.5f);
        GC.KeepAlive(Quaternion.CreateFromYawPitchRoll(sin, cos, MathF.Sin(cos) + MathF.Cos(sin)));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only with a JIT; a trimmed native image returns before it starts.")]
    private static Type?[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;
        }
    }

    private static void PrepareAll([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, RuntimeTypeHandle[]? instantiation)
    {
        foreach (var method in type.GetMethods(AllDeclared))
        {
            Prepare(method, instantiation);
        }
        foreach (var constructor in type.GetConstructors(AllDeclared))
        {
            Prepare(constructor, instantiation);
        }
    }

    private static void Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        if (method.IsAbstract || method.ContainsGenericParameters)
        {
            return;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A method that cannot be readied ahead is readied at its first call, as without this.
        }
    }
}
