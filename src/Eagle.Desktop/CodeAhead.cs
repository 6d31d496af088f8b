using System.Reflection;
using System.Runtime.CompilerServices;

namespace Eagle.Desktop;

/// <summary>
/// Compiles the game library's code on a background thread while the first screens show. The
/// runtime compiles a method (optimised) the first time it is called; in play that first call is a
/// catch, a landing or a screen opening, and its compiling took a frame of 12-20 ms. Compiled
/// here first, those frames run already-compiled code. Nothing is run: methods are only prepared.
/// </summary>
internal static class CodeAhead
{
    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code ahead" };
        thread.Start();
    }

    private static void Run()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        Type[] types;
        try { types = typeof(Eagle.Platform.Game).Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
        foreach (var type in types)
        {
            // Open generic code is compiled for each type it is used with: nothing to prepare ahead.
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var m in type.GetMethods(all)) Prepare(m);
            foreach (var c in type.GetConstructors(all)) Prepare(c);
        }
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception) { /* a method the runtime will not prepare is compiled on first call, as before */ }
    }
}
