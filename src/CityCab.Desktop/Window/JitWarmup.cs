using System.Reflection;
using System.Runtime.CompilerServices;

namespace CityCab.Desktop.Window;

/// <summary>
/// Compiles the methods of the given assemblies (the engine's, the physics library's, the game's
/// and the window's own, whose renderer merges the city) on a background thread at start, while the
/// splash and the first scene load, so that the first collision, the first ride, the first trigger or
/// the city's first load does not stop a frame to compile the code it runs (the city's load frame
/// went from about 340 to 235 ms with the game's assembly in, for a few megabytes of compiled code).
/// Generic code and methods without a body are left to compile on first use. The frames never wait
/// for it.
/// </summary>
internal static class JitWarmup
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling on a low-priority background thread.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
        thread.Start();
    }

    private static void Compile(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.OfType<Type>().ToArray();
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // Best effort: a method the runtime will not compile ahead (interop shapes, a type
                        // that fails to load) simply compiles on first use; it must never end the game.
                    }
                }
            }
        }
    }
}
