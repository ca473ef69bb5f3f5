using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Desktop;

/// <summary>
/// Compiles the game's own code on a worker once the first frame is up. Without it each screen's first
/// showing compiles everything it runs inside one frame: the first round's objects, their wake-up and
/// start, the save encoders, a frame of 40 ms or more at every scene's first showing. A natively compiled
/// program has nothing to compile.
/// </summary>
internal static class CodeWarmup
{
    /// <summary>The assemblies whose methods are compiled; the program's own holds window code and is left to its first use.</summary>
    private static readonly string[] Assemblies = { "PhraseSpin.Engine", "PhraseSpin.Services", "PhraseSpin.Game" };

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static int started;

    /// <summary>Starts the worker once; it runs below the frame loop's priority and ends when it is done.</summary>
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported || Interlocked.Exchange(ref started, 1) == 1) return;
        // The worker runs no game code, only the compiler: no runtime of the game flows into it.
        using (ExecutionContext.SuppressFlow())
            new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" }.Start();
    }

    private static void Run()
    {
        var clock = Stopwatch.StartNew();
        var compiled = 0;
        foreach (var name in Assemblies)
        {
            Assembly assembly;
            try { assembly = Assembly.Load(name); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { continue; }
            foreach (var method in Methods(assembly))
            {
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    compiled++;
                }
                // A method the runtime will not compile ahead is compiled when called, as before: never a reason to stop the game.
                catch (Exception)
                {
                }
            }
        }
        var compiling = clock.ElapsedMilliseconds;
        WarmLanguages();
        Log.Write(LogLevel.Info, $"Compiled {compiled} methods of the game ahead of their first use in {compiling} ms and loaded the languages' casing in {clock.ElapsedMilliseconds - compiling} ms, off the frame", console: false);
    }

    /// <summary>
    /// Casing by a language's culture and composing accents load the system's language data on first use,
    /// which the first round's board and letter panel did inside their frame (10-15 ms).
    /// </summary>
    private static void WarmLanguages()
    {
        try
        {
            foreach (var language in GameLanguages.All)
            {
                var culture = LanguageCulture.ForCode(language.Code);
                _ = "aąçéğıiłñöşßüž".ToUpper(culture);
                _ = "AĄÇÉĞIİŁÑÖŞÜŽ".ToLower(culture);
            }
            _ = "E\u0301".Normalize(System.Text.NormalizationForm.FormC);
            _ = "É".Normalize(System.Text.NormalizationForm.FormD);
        }
        catch (Exception)
        {
            // Whatever fails here happens again, and is handled, where the game really needs it.
        }
    }

    /// <summary>Every method and constructor with a body that can be compiled without knowing a type argument.</summary>
    /// <remarks>A trimmed build lists only what it kept, and what it removed needs no compiling: the walk never
    /// calls what it finds, so nothing trimmed away can be missed.</remarks>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only compiles what the build kept; calls nothing it finds.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only compiles what the build kept; calls nothing it finds.")]
    internal static IEnumerable<MethodBase> Methods(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(Declared))
                if (HasBody(method)) yield return method;
            foreach (var constructor in type.GetConstructors(Declared))
                if (HasBody(constructor)) yield return constructor;
        }
    }

    private static bool HasBody(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters &&
        (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0 &&
        (m.Attributes & MethodAttributes.PinvokeImpl) == 0;
}
