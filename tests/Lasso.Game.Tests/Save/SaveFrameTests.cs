using _Project.Scripts.Core;
using Lasso.Engine;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Save;

/// <summary>A frame that saves as often as a loop eating many items does: every change is written when it happens, and the file
/// on disk moves from one frame's last record to the next.</summary>
[Collection("World")]
public sealed class SaveFrameTests
{
    private const int SavesPerFrame = 40;

    [Fact]
    public void ManySavesInOneFrameLeaveTheFileHoldingTheLastRecordOnceTheFrameEnds()
    {
        using var save = new SaveWorld();
        var manager = save.StartManager(new GameInformation { totalCoin = 100 });
        manager.SaveData();
        var eater = save.World.CreateObject("Eater").AddComponent<FrameOfSaves>();
        save.Host.StepFrames(1);

        for (var frame = 1; frame <= 3; frame++)
        {
            eater.SavesDue = SavesPerFrame;
            save.Host.StepFrames(1);

            Assert.Equal(100 + frame * SavesPerFrame, Coins(save));
            // Inside the frame, the disk held the record as the frame before left it, whole, and the game saw every change.
            Assert.Equal(100 + (frame - 1) * SavesPerFrame, eater.CoinsOnDiskMidFrame);
            Assert.Equal(100 + frame * SavesPerFrame, eater.CoinsReadBackMidFrame);
        }
        Assert.Equal(["progress.dat"], Directory.GetFiles(save.SaveDir).Select(Path.GetFileName));
        Assert.Equal(100 + 3 * SavesPerFrame, manager.gameInformation.totalCoin);
    }

    [Fact]
    public void ASaveThatCannotBeReplacedFrameAfterFrameIsLoggedOnceThenCounted()
    {
        using var save = new SaveWorld(makeFiles: dir => new RenameRefusingStore(dir));
        save.Log.ExpectError("Could not finish writing saved files");
        var manager = save.StartManager(new GameInformation { totalCoin = 1 });
        manager.SaveData();
        var saver = save.World.CreateObject("Saver").AddComponent<SaveEveryFrame>();
        ((RenameRefusingStore)save.Files).Refuse = true;

        save.Host.StepFrames(300);

        // The first in full, then one line at the 10th and the 100th; the total is kept for the run's end.
        Assert.Equal(3, save.Log.Errors.Count());
        var (error, count) = Assert.Single(save.World.RepeatedErrors);
        Assert.Contains(save.SavePath, error, StringComparison.Ordinal);
        Assert.Equal(300, count);
        Assert.Equal(1, Coins(save));

        ((RenameRefusingStore)save.Files).Refuse = false;
        save.Host.StepFrames(1);
        Assert.Equal(manager.gameInformation.totalCoin, Coins(save));
        Assert.True(saver.Enabled);
    }

    private sealed class SaveEveryFrame : Component
    {
        protected override void Update()
        {
            GameDataManager.Instance!.gameInformation.totalCoin++;
            GameDataManager.Instance.SaveData();
        }
    }

    [Fact]
    public void AKillMidFrameLeavesThePreviousFramesRecordAndTheNextRunStartsFromIt()
    {
        var killed = Path.Combine(Path.GetTempPath(), "lasso-killed-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var save = new SaveWorld())
            {
                save.StartManager(new GameInformation { totalCoin = 5 }).SaveData();
                var eater = save.World.CreateObject("Eater").AddComponent<FrameOfSaves>();
                eater.SavesDue = SavesPerFrame;
                save.Host.StepFrames(1);
                // The next frame is cut off after its saves: what the folder holds then is what a killed run leaves.
                eater.SavesDue = SavesPerFrame;
                eater.KeepFolderAt = killed;
                save.Host.StepFrames(1);
                Assert.Contains(Path.Combine(killed, "progress.dat.tmp"), Directory.GetFiles(killed));
            }

            using var next = new SaveWorld(saveDir: killed);
            var manager = next.StartManager();

            Assert.Equal(5 + SavesPerFrame, manager.gameInformation.totalCoin);
            Assert.False(File.Exists(Path.Combine(killed, "progress.dat.tmp")));
            Assert.Empty(next.Log.Errors);
        }
        finally
        {
            if (Directory.Exists(killed))
            {
                Directory.Delete(killed, recursive: true);
            }
        }
    }

    private static int Coins(SaveWorld save) => Decoded(File.ReadAllText(save.SavePath)).totalCoin;

    private static GameInformation Decoded(string fileText)
    {
        Assert.True(GameInformationJson.TryRead(DataDecryptor.Decrypt(fileText, SaveWorld.PassPhrase), out var record, out var problem), problem);
        return record;
    }

    /// <summary>Earns a coin and saves, as often as it is told, in its next frame step; then looks at what the disk holds.</summary>
    private sealed class FrameOfSaves : Component
    {
        public int SavesDue { get; set; }

        public string? KeepFolderAt { get; set; }

        public int CoinsOnDiskMidFrame { get; private set; }

        public int CoinsReadBackMidFrame { get; private set; }

        protected override void Update()
        {
            if (SavesDue == 0)
            {
                return;
            }
            var manager = GameDataManager.Instance!;
            for (; SavesDue > 0; SavesDue--)
            {
                manager.gameInformation.totalCoin++;
                manager.SaveData();
            }
            var folder = DataSaveManager.SaveFilePath is { } path ? Path.GetDirectoryName(path)! : throw new InvalidOperationException("no save file");
            CoinsOnDiskMidFrame = Decoded(File.ReadAllText(Path.Combine(folder, "progress.dat"))).totalCoin;
            Assert.True(GameInformationJson.TryRead(DataSaveManager.GetData()!, out var readBack, out var problem), problem);
            CoinsReadBackMidFrame = readBack.totalCoin;
            if (KeepFolderAt is { } kept)
            {
                // The running game holds its temporary file locked; a kill in the middle of a write leaves some of it behind.
                Assert.True(File.Exists(Path.Combine(folder, "progress.dat.tmp")));
                Directory.CreateDirectory(kept);
                File.Copy(Path.Combine(folder, "progress.dat"), Path.Combine(kept, "progress.dat"));
                File.WriteAllText(Path.Combine(kept, "progress.dat.tmp"), File.ReadAllText(Path.Combine(folder, "progress.dat"))[..20]);
            }
        }
    }
}
