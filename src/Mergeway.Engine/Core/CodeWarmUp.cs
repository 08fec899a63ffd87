using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mergeway.Engine;

/// <summary>
/// Compiles, on a background thread, the engine code that the ahead-of-time image leaves to the JIT: the
/// tweens over System.Numerics values, the particle system and the vectorised math behind them. Their
/// first use is a won level (its rotations and confetti), and compiling them there took milliseconds
/// inside that frame. Begun once the window shows its first frame, so it does not slow the start.
/// Without a JIT (native code throughout) there is nothing to do.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags AllDeclared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Type[] s_types =
    [
        typeof(ValueTween<float, FloatMath>), typeof(BoundTween<object, float, FloatMath>), typeof(FloatMath),
        typeof(ValueTween<Vector2, Vector2Math>), typeof(BoundTween<object, Vector2, Vector2Math>), typeof(Vector2Math),
        typeof(ValueTween<Vector3, Vector3Math>), typeof(BoundTween<object, Vector3, Vector3Math>), typeof(Vector3Math),
        typeof(ValueTween<Quaternion, RotationMath>), typeof(BoundTween<object, Quaternion, RotationMath>), typeof(RotationMath),
        typeof(ValueTween<Color, ColorMath>), typeof(BoundTween<object, Color, ColorMath>), typeof(ColorMath),
        typeof(ShakeTween), typeof(ParticleSystem), typeof(Easing),
    ];

    private static int s_started;

    /// <summary>Starts the warm-up, once per process.</summary>
    public static void Begin()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref s_started, 1) == 1)
        {
            return;
        }
        new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" }.Start();
    }

    private static void Run()
    {
        foreach (var type in s_types)
        {
            var instantiation = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), t => t.TypeHandle) : null;
            foreach (var method in type.GetMethods(AllDeclared))
            {
                Prepare(method, instantiation);
            }
            foreach (var constructor in type.GetConstructors(AllDeclared))
            {
                Prepare(constructor, instantiation);
            }
        }
        // The vectorised helpers behind the scalar math the particles and shakes use.
        var (sin, cos) = MathF.SinCos(0.5f);
        GC.KeepAlive(Quaternion.CreateFromYawPitchRoll(sin, cos, MathF.Sin(cos) + MathF.Cos(sin)));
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
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // A method the runtime will not prepare ahead is compiled at its first call, as without this.
        }
    }
}
