/*
 * Plays a small monster intro scene in a headless world and checks when it drops, lands and
 * reveals its parts, and how far its markers turn. Each test makes its own Intro, which builds the
 * scene from the JSON held here, starts the world and loads the scene, in that order. The first
 * test moves time with RunUntil, which also counts landings, and reads the children between calls.
 * The second drives the same kind of world through a host of its own, so that it can choose the
 * frame length.
 */
using System.Numerics;
using _Project.Scripts.Boss;
using Lasso.Engine;

namespace Lasso.Game.Tests.Boss;

[Collection("World")]
public sealed class MonsterIntroTests
{
    // Landing squashes for 0.6 s and calls LandingAnimFinished at its end; Breathing loops.
    private const string Controller = """
        {"type":"AnimatorController",
         "parameters":[{"name":"Landing","kind":"Trigger"},{"name":"Breathing","kind":"Trigger"}],
         "defaultState":"Fall",
         "states":[
           {"name":"Fall","clip":"Hold","transitions":[{"to":"Land","conditions":[{"parameter":"Landing"}]}]},
           {"name":"Land","clip":"Squash","transitions":[{"to":"Breathe","conditions":[{"parameter":"Breathing"}]}]},
           {"name":"Breathe","clip":"Hold"}],
         "clips":[
           {"name":"Hold","lengthSeconds":1,"loop":true},
           {"name":"Squash","lengthSeconds":0.6,"events":[{"time":0.6,"method":"LandingAnimFinished"}]}]}
        """;

    // The monster's components as the game ships them, wired to this scene's stand-in pieces; the markers turn 30 degrees a
    // second, the speed the turning test measures.
    private static readonly string Scene = $$$"""
        {"name":"MonsterIntro","objects":[
          {"name":"Monster","position":[0,10,0],"components":[
             {"type":"Animator","controller":{"$asset":"animations/Monster"}},
             {{{Monster("MonsterScript", """ "bodyPartVoxels":{"$ref":"Monster/Voxels"},"cubeParticle":{"$ref":"Monster/Particles"} """)}}},
             {{{Monster("CheckerRotation", """ "checkerFoot":{"$ref":"Monster/Foot"},"checkerHead":{"$ref":"Monster/Head"},"rotationSpeed":30 """)}}}],
           "children":[
             {"name":"Voxels","active":false},{"name":"Particles","active":false},
             {"name":"Foot","active":false,"rotation":[20,0,0]},{"name":"Head","active":false}]}]}
        """;

    /// <summary>
    /// The set argument is a run of JSON properties without outer braces. It wires the component to
    /// the children of this scene, whose names must match the "$ref" paths.
    /// </summary>
    private static string Monster(string type, string set) => Shipped.Component("scenes/MonsterIntro.json", "Monster", type, set);

    private sealed class Intro : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so the two assets are already
        /// handed over when Build is called.
        /// </summary>
        private readonly GameFixture fx = new(("scenes/MonsterIntro.json", Scene), ("animations/Monster.json", Controller));

        public Intro()
        {
            fx.Build("MonsterIntro");
            (World, Host, Log) = fx.Start();
            World.LoadSceneNow("MonsterIntro");
            // Single throws unless the scene has exactly one root, so a second root object in the
            // JSON would break every test here.
            Monster = World.ActiveScene.Roots.Single();
            Script = Monster.GetComponent<MonsterScript>()!;
        }

        public GameWorld World { get; }

        public Lasso.Engine.Hosting.HeadlessHost Host { get; }

        public Lasso.Engine.Services.RecordingLog Log { get; }

        public SceneObject Monster { get; }

        public MonsterScript Script { get; }

        /// <summary>
        /// Finds children that are still inactive too, which the tests need because all four start
        /// hidden. An unknown name ends in a null reference exception.
        /// </summary>
        public SceneObject Child(string name) => Monster.Transform.Find(name)!.SceneObject;

        public int Landings { get; private set; }

        /// <summary>
        /// Kept between calls to RunUntil, because a landing can span two of them: one call stops
        /// at about 3.02 s in the middle of the Land state, and the next must not count that state
        /// again.
        /// </summary>
        private bool wasLanding;

        /// <summary>
        /// Takes an absolute world time, not a duration, so a time already reached runs no frame.
        /// The state is sampled after each step, and only the change into Land adds to Landings.
        /// </summary>
        public void RunUntil(double t)
        {
            var animator = Monster.GetComponent<Lasso.Engine.Animation.Animator>()!;
            // The small tolerance absorbs rounding in the summed frame times, which could
            // otherwise cost one frame too many.
            while (World.Time.Time < t - 1e-9)
            {
                Host.Step();
                var now = animator.IsInState("Land");
                Landings += now && !wasLanding ? 1 : 0;
                wasLanding = now;
            }
        }

        public void Dispose() => fx.Dispose();
    }

    [Fact]
    public void TheMonsterWaitsDropsLandsOnceAndShowsItsBodyThenItsMarkers()
    {
        using var intro = new Intro();

        intro.RunUntil(2.5);
        Assert.Equal(10f, intro.Monster.Transform.Position.Y);
        // The fall is over within one sixtieth of a second of the three second mark, and the body
        // stays hidden because the landing clip has only just begun.
        intro.RunUntil(3.0 + 1.0 / 60);
        Assert.Equal(0f, intro.Monster.Transform.Position.Y, 4);
        Assert.Equal(1, intro.Landings);
        Assert.False(intro.Child("Voxels").ActiveSelf);

        // The landing clip ends 0.6 s after the trigger; the markers follow half a second later.
        intro.RunUntil(3.7);
        Assert.True(intro.Child("Voxels").ActiveSelf);
        Assert.Contains(intro.Log.Lines, l => l.Message == "Landing Anim Finished");
        Assert.False(intro.Child("Foot").ActiveSelf || intro.Child("Particles").ActiveSelf);
        // With the trigger at about 3.0 s the clip ends at 3.6 and the markers are due at 4.1, so
        // 3.7 falls between the two events and 4.3 after both.
        intro.RunUntil(4.3);
        Assert.True(intro.Script.activateChecker);
        Assert.True(intro.Child("Foot").ActiveSelf && intro.Child("Head").ActiveSelf && intro.Child("Particles").ActiveSelf);
        // Runs on well past the last event to show that Land is not entered again and the monster
        // stays in Breathe.
        intro.RunUntil(8.0);
        Assert.Equal(1, intro.Landings);
        Assert.Equal("Breathe", intro.Monster.GetComponent<Lasso.Engine.Animation.Animator>()!.CurrentStateName);
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 24)]
    public void TheMarkersTurnOppositeWaysAboutTheirOwnUpAxisWhateverTheFrameRate(float frameSeconds)
    {
        using var intro = new Intro();
        // Steps the same world with the frame length under test. RunUntil is not used here, since
        // it would step intro.Host instead.
        var host = new Lasso.Engine.Hosting.HeadlessHost(intro.World, frameSeconds);
        var foot = intro.Child("Foot").Transform;
        var head = intro.Child("Head").Transform;
        var footStart = foot.LocalRotation;

        host.Advance(1.0);

        // Hidden or not, they have turned: the head by +30 degrees about y, the foot by -30 about its own tilted up axis.
        var headTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so 0.99999 allows about half a
        // degree of error.
        Assert.True(Math.Abs(Quaternion.Dot(headTurn, head.LocalRotation)) > 0.99999f);
        // The turn is the right-hand factor, so it acts in the foot's own tilted frame. Swapping
        // the factors would turn the foot about its parent's up axis instead.
        var footTurn = footStart * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30f * MathF.PI / 180f);
        Assert.True(Math.Abs(Quaternion.Dot(footTurn, foot.LocalRotation)) > 0.99999f);
        Assert.False(intro.Child("Foot").ActiveSelf);
    }
}
