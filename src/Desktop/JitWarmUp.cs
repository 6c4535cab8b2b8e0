using System.Runtime;

namespace Desktop;

/// <summary>Compiles ahead, on a background thread, the methods the last run of the same kind compiled, in the order it
/// needed them: the runtime's multi-core JIT, its profile kept in the cache folder beside the rasters. The first frame
/// and the first hits then find most of their code ready without the process compiling what it never runs (and without
/// loading libraries for it). A first run, or one without a cache folder, only records. A published ReadyToRun build
/// has its code compiled already; the profile then holds the few methods it still compiles.</summary>
internal static class JitWarmUp
{
    /// <summary>Starts replaying and recording the profile named <paramref name="kind"/> (letters, digits and '-');
    /// returns whether a cache folder took it.</summary>
    public static bool Start(string kind)
    {
        if (kind.Length == 0 || !kind.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        var folder = Engine.Storage.CacheFolder.DefaultFolder(Engine.Application.ProductName, "jit");
        if (folder == null) return false;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(kind + ".jitprofile");
        return true;
    }
}
