/*
 * Starts the whole game on a real temporary folder whose settings store is unusable in one of two
 * ways: settings.db holds garbage bytes, or the data folder path is really a file. Each test
 * checks the single alert, that one frame later the consent dialog is up, and what is left on
 * disk. The games are disposed inside the try blocks, so they are gone before the finally block
 * deletes the folder.
 */
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Game.Tests.Shell;

public class DamagedStoreTests
{
    [Fact]
    public void DamagedSettingsFileIsKeptAsideAndThePlayerIsTold()
    {
        var dir = Directory.CreateTempSubdirectory("lumora-damaged-").FullName;
        try
        {
            var garbage = "this is not a database, just some bytes"u8.ToArray();
            File.WriteAllBytes(Path.Combine(dir, "settings.db"), garbage);

            // The block form of using ends the first game before the folder is listed and before a
            // second game opens the same settings.
            using (var app = GameApp.Create(new GameOptions { DataDir = dir, WallClock = new FakeTimeProvider(DateTimeOffset.UtcNow), Seed = 1 }))
            {
                var alert = Assert.Single(app.World.Alerts.Open);
                Assert.Equal("Settings reset", alert.Title);
                // The game runs on fresh defaults: consent is asked again.
                app.Frame(0.01);
                Assert.True(app.Main.ConsentDialog.ActiveInHierarchy);
                app.World.Store.SetInt("GameProgress", 7);
            }

            // The pattern also matches the -wal and -shm files that SQLite can keep beside a
            // database, so those are filtered out before exactly one copy is demanded.
            var aside = Assert.Single(Directory.GetFiles(dir, "settings.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            Assert.Equal(garbage, File.ReadAllBytes(aside));
            using var again = GameApp.Create(new GameOptions { DataDir = dir, WallClock = new FakeTimeProvider(DateTimeOffset.UtcNow), Seed = 1 });
            Assert.Empty(again.World.Alerts.Open);
            Assert.Equal(7, again.World.Store.GetInt("GameProgress"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ASettingsPlaceThatCannotBeWrittenIsNamedInOneAlertAndTheGamePlaysOnFromMemory()
    {
        var dir = Directory.CreateTempSubdirectory("lumora-unusable-").FullName;
        try
        {
            var notAFolder = Path.Combine(dir, "data");
            File.WriteAllText(notAFolder, "a file where the data folder should be");
            using var app = GameApp.Create(new GameOptions { DataDir = notAFolder, WallClock = new FakeTimeProvider(DateTimeOffset.UtcNow), Seed = 1 });
            var alert = Assert.Single(app.World.Alerts.Open);
            Assert.StartsWith("Your progress can't be saved: " + Path.Combine(notAFolder, "settings.db") + ": ", alert.Message);
            Assert.Contains("is a file", alert.Message);
            // The message is a fixed prefix followed by the problem text; cutting off the prefix
            // must leave exactly what StoreProblem holds.
            Assert.Equal(app.StoreProblem, alert.Message["Your progress can't be saved: ".Length..]);
            app.Frame(0.01);
            Assert.True(app.Main.ConsentDialog.ActiveInHierarchy);
            app.Main.ClickAcceptPolicy();
            Assert.Equal(1, app.World.Store.GetInt("PolicyAccept"));
            // The file blocking the folder must keep its text, although the accepted policy was
            // readable from the store a moment ago.
            Assert.Equal("a file where the data folder should be", File.ReadAllText(notAFolder));
        }
        finally { Directory.Delete(dir, true); }
    }
}
