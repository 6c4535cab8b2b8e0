using System.Diagnostics;
using Desktop.Tests;
using SaveLoop;

namespace Soak.Tests;

/// <summary>Processes killed outright (SIGKILL) while they save: what is on disk afterwards is always one
/// whole save, the one before the kill or the one it was writing.</summary>
public sealed class StoreKillTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void AStoreKilledMidSaveReadsBackThePreviousOrTheNewGenerationWhole()
    {
        var folder = Directory.CreateTempSubdirectory("cricket-kill-store-").FullName;
        string store = Path.Combine(folder, Engine.Storage.Prefs.FileName);
        var random = new Random(2026);
        int onDisk = 0, midSave = 0, saves = 0;
        for (int kill = 1; kill <= 200; kill++)
        {
            using var child = SaveLoopProcess.Start(folder);
            // The store's own reading of what the last kill left, before anything is written.
            Assert.Equal(onDisk, child.WaitForLoaded(Limit));
            // A moment within its first 25 ms of saving: a few saves, each one to a few milliseconds long.
            SpinFor(TimeSpan.FromTicks(random.NextInt64(TimeSpan.FromMilliseconds(25).Ticks)));
            child.KillNow();
            int lastSaved = child.LastSaved ?? onDisk;
            saves += lastSaved - onDisk;
            Assert.True(child.Errors.Length == 0, $"kill {kill}: the loop complained: {child.Errors}");

            if (StoreFile.Temps(folder).Length > 0) midSave++;
            Assert.True(StoreFile.Temps(folder).Length <= 1, $"kill {kill}: temporary files pile up: {string.Join(", ", StoreFile.Temps(folder))}");
            Assert.Empty(StoreFile.DamagedCopies(folder));
            if (lastSaved == 0 && !File.Exists(store)) continue; // killed before its first save finished
            var values = StoreFile.Read(store, Generation.FormatName, out string broken);
            Assert.True(values != null, $"kill {kill} (last saved {lastSaved}): the store is not whole: {broken}");
            int? found = Generation.Of(values!, out string mixed);
            Assert.True(found != null, $"kill {kill} (last saved {lastSaved}): {mixed}");
            Assert.True(found == lastSaved || found == lastSaved + 1, $"kill {kill}: generation {found} on disk after {lastSaved} was saved");
            onDisk = found!.Value;
        }
        output.WriteLine($"200 kills over {saves} saves; {midSave} landed between a save's first byte and its rename");
        // The schedule must really catch saves half-written, or the test proves nothing.
        Assert.True(midSave > 0, "no kill landed during a save");
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheGameKilledWhileItSavesAtQuitLeavesAWholeStore()
    {
        var folder = Directory.CreateTempSubdirectory("cricket-kill-host-").FullName;
        string store = Path.Combine(folder, Engine.Storage.Prefs.FileName);
        var random = new Random(26);
        int midSave = 0, exitedFirst = 0;
        bool consented = false;
        const int rounds = 16;
        for (int round = 1; round <= rounds; round++)
        {
            using var host = HostProcess.Start(null, "--headless", "--autoplay", "--seed", round.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--scene", Desktop.HostOptions.DefaultScene, "--data-dir", folder);
            Assert.True(host.WaitForOutput("Running headless", Limit), $"round {round}: the game did not start\n{host.Output}{host.Error}");
            // Anywhere from the splash to a few matches in (a headless match takes a fraction of a second), whatever
            // the energy left: the folder is the same from round to round.
            Thread.Sleep(random.Next(200, 2500));
            // Half the rounds kill on a timer after the polite signal, half the moment the quit's save has begun.
            bool onTemp = round % 2 == 0;
            var sent = Stopwatch.StartNew();
            host.Terminate();
            if (onTemp)
                while (StoreFile.Temps(folder).Length == 0 && !host.HasExited && sent.Elapsed < TimeSpan.FromSeconds(2)) { }
            SpinFor(TimeSpan.FromTicks(random.NextInt64(TimeSpan.FromMilliseconds(onTemp ? 1 : 25).Ticks)));
            if (host.HasExited) exitedFirst++;
            host.KillNow();
            host.WaitForExit(Limit);

            if (StoreFile.Temps(folder).Length > 0) midSave++;
            Assert.Empty(StoreFile.DamagedCopies(folder));
            // The previous round's store, as the game itself read it at this start.
            Assert.DoesNotContain("Prefs:", host.Output);
            var values = StoreFile.Read(store, Cricket.GameIdentity.StoreFormat, out string broken);
            Assert.True(values != null, $"round {round}: the store is not whole: {broken}");
            // The privacy answer, once on disk, is never lost to a later kill.
            bool hasConsent = values!.ContainsKey(Cricket.Services.PrivacyConsent.PP_POLICY_ACCEPTED);
            Assert.True(hasConsent || !consented, $"round {round}: the stored privacy answer is gone");
            consented |= hasConsent;
        }
        output.WriteLine($"{rounds} rounds: {midSave} killed during the quit's save, {exitedFirst} had already exited");
        Assert.True(midSave > 0, "no kill landed during the save at quit");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Waits without sleeping: a sleep cannot be shorter than the scheduler's tick, and the moments
    /// that matter last a millisecond or so.</summary>
    private static void SpinFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span) Thread.SpinWait(20);
    }
}
