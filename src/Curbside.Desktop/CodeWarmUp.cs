using System.Reflection;
using System.Runtime.CompilerServices;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>
/// Compiles the game's code on a spare core while the window opens and the loading bar runs, so the first
/// frames of the game scene do not wait for the compiler. Only plain (non-generic) methods; nothing runs.
/// </summary>
internal static class CodeWarmUp
{
    public static void Start(params Assembly[] assemblies) => new Thread(() => Prepare(assemblies))
    {
        IsBackground = true,
        Priority = ThreadPriority.BelowNormal,
        Name = "Code warm-up",
    }.Start();

    private static void Prepare(Assembly[] assemblies)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int count = 0;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException) { }
                }
            }
        }
        Log.Debug($"Desktop: {count} methods compiled ahead in {watch.ElapsedMilliseconds} ms");
    }
}
