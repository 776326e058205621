using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lasso.Bench.Engine;
using Lasso.Engine;
using Lasso.Engine.Animation;
using Lasso.Engine.Tweens;

namespace Lasso.Bench.Animation;

/// <summary>One animator frame: a looping idle that moves, turns and scales every bone of a boss-sized body (four eased keys per
/// curve, an event per pass), with and without a blend running.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AnimatorBench
{
    private BenchDataFolder data = null!;
    private GameWorld world = null!;
    private Animator animator = null!;
    private Animator blending = null!;

    /// <summary>Number of animated child transforms; each has a position, rotation and scale curve.</summary>
    [Params(8, 32)]
    public int Bones;

    /// <summary>A body of Bones children and two animators over the same controller.</summary>
    [GlobalSetup]
    public void Setup()
    {
        data = new BenchDataFolder();
        world = data.CreateWorld();
        var controller = MakeController(Bones);
        animator = MakeBody("Boss", controller);
        blending = MakeBody("Blended", controller);
        animator.Step(0.01f);
        blending.Step(0.01f);
    }

    /// <summary>Removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        world.Physics.Dispose();
        data.Dispose();
    }

    /// <summary>One 1/60 s step of the looping idle.</summary>
    [Benchmark(Baseline = true)]
    public double IdleFrame()
    {
        animator.Step(1f / 60f);
        return animator.CurrentStateTime;
    }

    /// <summary>One 1/60 s step while a blend between the two states runs (restarted every 20 frames).</summary>
    [Benchmark]
    public double BlendFrame()
    {
        if ((int)(blending.CurrentStateTime * 60) % 20 == 0)
        {
            blending.SetBool("Alert", !blending.GetBool("Alert"));
        }
        blending.Step(1f / 60f);
        return blending.CurrentStateTime;
    }

    private Animator MakeBody(string name, AnimatorController controller)
    {
        var root = world.CreateObject(name);
        for (var i = 0; i < Bones; i++)
        {
            world.CreateObject("Bone" + i).Transform.SetParent(root.Transform);
        }
        var a = root.AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    private static AnimatorController MakeController(int bones)
    {
        AnimationClip Clip(string name, float amplitude)
        {
            var clip = new AnimationClip { name = name, lengthSeconds = 2f, loop = true };
            for (var i = 0; i < bones; i++)
            {
                foreach (var property in new[] { AnimatedProperty.Position, AnimatedProperty.Rotation, AnimatedProperty.Scale })
                {
                    var curve = new AnimationCurve { path = "Bone" + i, property = property };
                    for (var k = 0; k < 4; k++)
                    {
                        var v = property == AnimatedProperty.Scale ? Vector3.One * (1f + amplitude * 0.1f * k) : new Vector3(0, amplitude * k, i);
                        curve.keys.Add(new AnimationKey { time = k * 0.6f, value = v, ease = Ease.InOutSine });
                    }
                    clip.curves.Add(curve);
                }
            }
            clip.events.Add(new AnimationEvent { time = 1f, method = "ToString" });
            return clip;
        }

        var controller = new AnimatorController
        {
            parameters = [new AnimatorParameter { name = "Alert", kind = AnimatorParameterKind.Bool }],
            clips = [Clip("Idle", 0.5f), Clip("Alert", 2f)],
        };
        controller.states =
        [
            new AnimatorState { name = "Idle", clip = "Idle", transitions = [new AnimatorTransition { to = "Alert", durationSeconds = 0.25f, conditions = [new AnimatorCondition { parameter = "Alert" }] }] },
            new AnimatorState { name = "Alert", clip = "Alert", transitions = [new AnimatorTransition { to = "Idle", durationSeconds = 0.25f, conditions = [new AnimatorCondition { parameter = "Alert", mode = AnimatorConditionMode.IfNot }] }] },
        ];
        return controller;
    }
}
