namespace Soak.Tests;

/// <summary>What a save brings into the process: the game saves during play, so a library a save loads is memory the
/// whole session keeps and a stall on the frame of the first save.</summary>
public sealed class SaveLibraryTests
{
    [Fact]
    public void SavingLoadsNoCryptoLibrary()
    {
        var folder = Directory.CreateTempSubdirectory("cricket-save-libraries-").FullName;
        using var child = SaveLoopProcess.Start(folder);
        child.WaitForLoaded(TimeSpan.FromSeconds(60));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while ((child.LastSaved ?? 0) < 3 && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(10);
        Assert.True(child.LastSaved >= 3, "the save loop saved nothing: " + child.Errors);
        var mapped = File.ReadAllLines($"/proc/{child.Id}/maps").Select(l => Path.GetFileName(l.Split(' ', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(5) ?? "")).Distinct().ToList();
        child.KillNow();
        Directory.Delete(folder, recursive: true);
        Assert.DoesNotContain(mapped, name => name.StartsWith("libcrypto", StringComparison.Ordinal) || name.StartsWith("libssl", StringComparison.Ordinal)
            || name == "System.Security.Cryptography.dll");
    }
}
