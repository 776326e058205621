using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Tweens;

/// <summary>A world with a headless host whose frames are a power of two long by default, so frame sums are exact.</summary>
internal sealed class TweenScene : IDisposable
{
    private readonly TestData data = new();

    public TweenScene(float frameSeconds = 0.125f, int randomSeed = 12345)
    {
        Log = data.Watch(new RecordingLog());
        World = new GameWorld(new Lasso.Engine.Data.AssetStore(data.Root, typeof(TestData).Assembly), Log, randomSeed);
        Host = new HeadlessHost(World, frameSeconds);
    }

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public RecordingLog Log { get; }

    public void Dispose() => data.Dispose();
}
