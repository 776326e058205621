/*
 * Checks how floating coin texts treat their neighbours. Float takes a text from the pool, gives
 * it an amount and a place and starts it, and the tests compare what is then shown. Texts started
 * together over one spot merge into the first; one started over a text too old to join is set
 * above it; distant ones are left alone.
 */
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Currency;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Game.Tests.Level;
using Object_Pool.Scripts.UniversalObjectPool;

namespace Lasso.Game.Tests.Currency;

/// <summary>Many "+" texts at once, as a loop round a cluster pays them: they never pile on top of each other.</summary>
[Collection("World")]
public sealed class FloatingTextCrowdTests
{
    private static GameInformation Saved() => new()
    {
        levelIndex = 1, attemptCount = 1, totalLevelCount = 2, totalCoin = 0, defaultTime = 40, defaultSize = 3, defaultIncome = 1f,
    };

    /// <summary>
    /// The amount and place are set before AnimateObject, because merging and shifting are already
    /// settled when that call returns: the tests check them without stepping a frame.
    /// </summary>
    private static (SceneObject Object, CurrencyEffectManager Effect) Float(LevelRun run, int value, Vector3 at)
    {
        var poolable = run.World.Assets.LoadPrefab("prefabs/CoinText").GetComponent<UniversalPoolAble>()!;
        var o = UniversalPoolManager.Instance!.GetObject(poolable, true);
        var effect = o.GetComponent<CurrencyEffectManager>()!;
        effect.SetEffectText(value);
        o.Transform.Position = at;
        effect.AnimateObject();
        return (o, effect);
    }

    [Fact]
    public void TextsThatBeginTogetherOverOneSpotJoinIntoOneSum()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), Saved()).Loaded();
        // The others lie about 0.5 and 0.28 away on the ground, near enough to join, and 12 + 12 +
        // 7 gives the 31 expected below.
        var first = Float(run, 12, new Vector3(1, 0.5f, 2));
        var second = Float(run, 12, new Vector3(1.4f, 0.5f, 2.3f));
        var third = Float(run, 7, new Vector3(0.8f, 0.5f, 1.8f));

        Assert.True(first.Object.ActiveSelf);
        Assert.Equal("+31", first.Effect.effectText!.text);
        Assert.Equal(31, first.Effect.ShownValue);
        // the joined ones went back to the pool at once
        Assert.False(second.Object.ActiveSelf);
        Assert.False(third.Object.ActiveSelf);

        // the sum rises and goes back to its pool like any text
        run.RunUntil(run.Now + 2);
        // The sum's own object has to be back in the pool within two seconds, so the merged
        // amounts do not keep it on screen.
        Assert.False(first.Object.ActiveSelf);
    }

    [Fact]
    public void ALaterTextOverAnOlderOneStartsAboveItAsTheCameraSeesIt()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), Saved()).Loaded();
        var first = Float(run, 5, new Vector3(0, 0.5f, 0));
        // Read from the live effect, so the wait follows the prefab's own setting; the extra tenth
        // of a second takes the first text safely past its joining time.
        var joinSeconds = first.Effect.joinSeconds;
        run.RunUntil(run.Now + joinSeconds + 0.1);
        // right where the older text has risen to by now
        var second = Float(run, 6, first.Object.Transform.Position + new Vector3(0.2f, -0.3f, 0.1f));

        Assert.True(first.Object.ActiveSelf);
        Assert.True(second.Object.ActiveSelf);
        Assert.Equal("+5", first.Effect.effectText!.text);
        Assert.Equal("+6", second.Effect.effectText!.text);
        // Falls back to the world's Z axis when the scene has no main camera.
        var up = Camera.FindMain(run.World)?.Transform.Up ?? Vector3.UnitZ;
        // The dot product keeps just the part of the gap that lies along the camera's up, so a
        // sideways offset cannot pass for height.
        var apart = Vector3.Dot(second.Object.Transform.Position - first.Object.Transform.Position, up);
        // The small allowance absorbs floating-point rounding.
        Assert.True(apart >= first.Effect.crowdSize.Y - 1e-3f, $"only {apart} apart along the camera's up");
    }

    [Fact]
    public void TextsFarApartShowApartAndAsTheyWere()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), Saved()).Loaded();
        // Twelve units lie between the two, so neither joining nor shifting may apply.
        var left = Float(run, 5, new Vector3(-6, 0.5f, 0));
        var right = Float(run, 9, new Vector3(6, 0.5f, 0));

        Assert.True(left.Object.ActiveSelf);
        Assert.True(right.Object.ActiveSelf);
        Assert.Equal("+5", left.Effect.effectText!.text);
        Assert.Equal("+9", right.Effect.effectText!.text);
        // The position is compared exactly: a text with nothing near it must start where it was
        // put.
        Assert.Equal(new Vector3(6, 0.5f, 0), right.Object.Transform.Position);
    }
}
