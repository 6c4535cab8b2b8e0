/*
 * Guards what existing players depend on: the save format that Prefs reads and the product name.
 */
using Engine;
using Engine.Storage;

namespace Game.Tests.framework;

public sealed class GameIdentityTests : GameTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cricket-identity-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void SavesWrittenByEarlierVersionsStillOpen()
    {
        // A save exactly as players already have it on disk.
        File.WriteAllText(Path.Combine(_dir, Prefs.FileName),
            "{\"format\":\"cricket-prefs\",\"version\":1,\"entries\":[{\"k\":\"coins\",\"t\":\"i\",\"v\":750}]}");
        // The coins must come back as 750, and no file with .damaged- in its name may appear
        // beside the save.
        Prefs.Open(_dir);
        Assert.Equal(750, Prefs.GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        Assert.Equal("Cricket", Application.ProductName);
    }
}
