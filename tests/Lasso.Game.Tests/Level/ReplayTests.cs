using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using _Project.Scripts.Core;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Level;

/// <summary>The shipped game played by the demo player for a fixed number of frames, reduced to one hash.</summary>
[Collection("World")]
public sealed class ReplayTests
{
    /// <summary>40 seconds at 60 frames per second: long enough for the demo player to clear level 0.</summary>
    private const int Frames = 2400;

    private const int FramesPerSnapshot = 600;

    /// <summary>The hash of <see cref="Frames"/> frames of play.</summary>
    /// <remarks>When a change of behaviour is meant (new data, a tuned speed, a different loop rule), run this test, check that
    /// the game still plays as intended (for instance with `lasso --autoplay`), and paste the hash the failure reports here.</remarks>
    private const string Expected = "7D0FF5A0D90F758B";

    private sealed record Outcome(string Hash, GameInformation Record, bool LevelCompleted);

    private static Outcome Play()
    {
        using var fx = new GameFixture();
        // The replay is of level 0 alone: the demo stays at its end view instead of going on to the boss.
        var (world, host, log) = fx.Start(GameFixture.RealData,
            o => o with { SaveFolder = fx.SaveDir, LoadsFirstScene = true, DemoPlayer = true, DemoPlaysOn = false });

        var text = new StringBuilder();
        for (var frame = 1; frame <= Frames; frame++)
        {
            host.Step();
            if (frame == 1)
            {
                Assert.Equal("Game", world.ActiveScene.Name);
            }
            if (frame % FramesPerSnapshot == 0)
            {
                Snapshot(text, frame);
            }
        }
        Assert.Empty(log.Errors);
        var record = GameDataManager.Instance!.gameInformation;
        var completed = GameReferenceManager.Instance!.gameLevelManager!.isLevelCompleted;
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
        return new Outcome(hash, record, completed);
    }

    /// <summary>The snake's parts, the food still to be taken and the record as the save file holds it.</summary>
    private static void Snapshot(StringBuilder text, int frame)
    {
        static string R(float v) => MathF.Round(v, 3).ToString("F3", CultureInfo.InvariantCulture);
        var hub = GameReferenceManager.Instance!;
        text.Append(CultureInfo.InvariantCulture, $"frame {frame}\n");
        var head = hub.snakeMovementManager!.Transform.Position;
        text.Append(CultureInfo.InvariantCulture, $"head {R(head.X)} {R(head.Y)} {R(head.Z)}\n");
        foreach (var part in hub.snakeBodyPartManager!.bodyParts)
        {
            var p = part.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"part {part.partIndex} {R(p.X)} {R(p.Y)} {R(p.Z)}\n");
        }
        foreach (var item in hub.gameLevelManager!.allLevelCollectables)
        {
            var p = item.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"food {item.SceneObject.Name} {R(p.X)} {R(p.Z)}\n");
        }
        text.Append("save ").Append(DataSaveManager.GetData()).Append('\n');
    }

    [Fact]
    public void TheDemoPlayerClearsLevelZeroTheSameWayEveryRun()
    {
        var first = Play();
        var second = Play();

        Assert.Equal(first.Hash, second.Hash);
        Assert.True(first.LevelCompleted);
        Assert.True(first.Record.collectedPercentage > 0f);
        Assert.True(first.Record.power > 0);
        Assert.True(first.Record.totalCoin > 0);
        Assert.Equal(Expected, first.Hash);
    }
}
