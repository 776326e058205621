using System.Numerics;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Replay;

[Collection("World")]
public sealed class ReplayPaceTests
{
    /// <summary>A recording of 600 frames at 60 per second, and a pace over a fresh world.</summary>
    private static (ReplayPace Pace, GameWorld World) Start(TestData data)
    {
        using var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, new RecordingHeader("test", 1, null, RunFlags.None, []), leaveOpen: true))
        {
            for (var i = 0; i < 600; i++)
            {
                writer.Add(new FrameInput(1f / 60f, false, Vector2.Zero, Vector2.Zero, KeySet.Empty, new Vector2(540, 960), false));
            }
            writer.End(null);
        }
        var world = new GameWorld(new AssetStore(data.Root, typeof(TestData).Assembly), new RecordingLog(), 1);
        return (new ReplayPace(new ReplayPlayer(Recording.Read(stream.ToArray()), new GameHost(world))), world);
    }

    [Theory]
    [InlineData(-2, 1.0 / 60, 60, 15)]     // a quarter speed: a quarter of the frames
    [InlineData(-9, 1.0 / 60, 60, 15)]     // no slower than that
    [InlineData(0, 1.0 / 60, 60, 60)]      // its own pace at the watcher's rate: one frame per picture
    [InlineData(0, 1.0 / 30, 30, 60)]      // a slower window plays two per picture and keeps time
    [InlineData(2, 1.0 / 60, 60, 240)]     // four times as fast
    [InlineData(9, 1.0 / 60, 30, 480)]     // sixteen times as fast at most
    [InlineData(4, 1.0 / 60, 60, 600)]     // and never past the recording's end
    public void ASecondOfWatchingPlaysTheSecondsTheSpeedSays(int steps, double tick, int ticks, int frames)
    {
        using var data = new TestData();
        var (pace, world) = Start(data);
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0)
            {
                pace.Faster();
            }
            else
            {
                pace.Slower();
            }
        }
        for (var i = 0; i < ticks; i++)
        {
            pace.Tick(tick);
        }
        Assert.Equal(frames, pace.Player.FramesPlayed);
        world.Shutdown();
    }

    [Fact]
    public void PausedItStandsStillExceptForASingleStep()
    {
        using var data = new TestData();
        var (pace, world) = Start(data);
        pace.Tick(0.1);
        var before = pace.Player.FramesPlayed;
        pace.Paused = true;
        pace.Tick(1.0);
        Assert.Equal(before, pace.Player.FramesPlayed);
        pace.StepOnce();
        Assert.Equal(1, pace.Tick(1.0));
        Assert.Equal(0, pace.Tick(1.0));
        // Time that passed while paused is not owed afterwards.
        pace.Paused = false;
        Assert.Equal(1, pace.Tick(1.0 / 60));
        world.Shutdown();
    }

    [Fact]
    public void ASlowMachineDropsTheTimeItCannotCatchUp()
    {
        using var data = new TestData();
        var (pace, world) = Start(data);
        pace.MaxFramesPerTick = 8;
        Assert.Equal(8, pace.Tick(5.0));
        Assert.Equal(1, pace.Tick(1.0 / 60));
        world.Shutdown();
    }
}
