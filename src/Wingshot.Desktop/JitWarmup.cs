using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wingshot.Desktop;

/// <summary>
/// Compiles the game's methods on a background thread, so that code first run mid-hunt (the first shot, the
/// first kill, the result card) does not compile in the frame that runs it. The first frame is shown before it starts.
/// </summary>
internal static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Start(params Assembly[] assemblies) =>
        new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" }.Start();

    /// <summary>Compiles every plain method and constructor of <paramref name="assemblies"/>; returns how many.</summary>
    internal static int Compile(IEnumerable<Assembly> assemblies)
    {
        int count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException)
                    {
                        // A method the runtime will not compile ahead (an unusual signature) is compiled on first use, as before.
                    }
                }
            }
        }
        return count;
    }
}
