/*
 * Builds a small boss arena as JSON and runs it for the tests. BossScene turns its fields into
 * scene, table, prefab and animation files, taking the tuning of the main components from the
 * shipped scene and debris. BossRun calls Make, writes the save record, loads the scene and takes
 * the first step, after which its Level and Boss can be used. The fields are read while Make runs,
 * so they have to be set before the BossRun is created.
 */
using System.Globalization;
using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Boss;

/// <summary>A small boss arena: save data, hub, pool, ground, cameras, the level manager and one switched-off boss per entry of
/// <see cref="BossHeights"/>, each dropping from its height, with two breakable parts and a debris template of two pieces.</summary>
/// <remarks>The game's components come from the shipped boss scene and debris with their tuning; the values tests turn are
/// fields here, set by name over the shipped ones.</remarks>
internal sealed class BossScene
{
    /// <summary>
    /// Tests count on these numbers: power 120 or 200 tells them which row was taken, and bossLevel
    /// is the level index the row belongs to.
    /// </summary>
    public string Table = """
        {"type":"BossSo","bossInfos":[
          {"bossLevel":0,"bossReward":40,"bossPower":120,"bossExtraPower":150,"bossExtraReward":60,"numberOfPartsNeededForLoop":30},
          {"bossLevel":1,"bossReward":25,"bossPower":200,"bossExtraPower":260,"bossExtraReward":90,"numberOfPartsNeededForLoop":40}]}
        """;

    /// <summary>
    /// Entry i makes "Boss i" at that height. Fewer entries than table rows leave a level with a
    /// row but no boss object.
    /// </summary>
    public float[] BossHeights = [6f, 6f];

    /// <summary>
    /// Without ground there is no contact, so only the end of the drop can land the boss.
    /// </summary>
    public bool WithGround = true;

    /// <summary>
    /// When true, the end of the drop sets the "Land" trigger as well; when false, only a ground
    /// contact that comes first does.
    /// </summary>
    public bool IsLandingAnimation = true;

    /// <summary>Seconds of the drop; the shipped value when null.</summary>
    public float? LandDuration;

    /// <summary>Fields a test sets over the shipped components, by the component's place in the shipped scene
    /// ("Level#BossLevelManager"), as JSON fields ("\"gravityValue\":-20").</summary>
    public Dictionary<string, string> Set { get; } = [];

    /// <summary>How far the boss's ground trigger reaches below its feet: the deeper, the earlier the drop meets the ground.</summary>
    public float FeetReach = 0.1f;

    public GameFixture Make()
    {
        // The paths have to match the names the JSON refers to, such as "prefabs/Debris" and
        // "animations/Boss". The save settings turn encryption off and name the file "progress",
        // so that the plain record BossRun writes as progress.json is the one read.
        var fx = new GameFixture(
            ("scenes/Boss.json", Scene()),
            ("catalogues/Bosses.json", Table),
            ("prefabs/Debris.json", Debris),
            ("animations/Boss.json", Animations),
            ("Data Save Setting/Data Save Settings.json", """{"type":"DataSavingSettings","isEncrypt":false,"fileType":"JsonFile","fileName":"progress"}"""));
        fx.Build("Boss");
        return fx;
    }

    // Fall until "Land", land for half a second, idle; "Defend" and "Attack" from any state; the attack hits 0.4 s in.
    private const string Animations = """
        {"type":"AnimatorController",
         "parameters":[{"name":"Land","kind":"Trigger"},{"name":"Defend","kind":"Trigger"},{"name":"Attack","kind":"Trigger"}],
         "defaultState":"Fall",
         "states":[
           {"name":"Fall","clip":"Still","transitions":[{"to":"Land","conditions":[{"parameter":"Land"}]}]},
           {"name":"Land","clip":"Squash","transitions":[{"to":"Idle","hasExitTime":true,"exitTime":1}]},
           {"name":"Idle","clip":"Still"},
           {"name":"Defend","clip":"Still"},
           {"name":"Attack","clip":"Strike","transitions":[{"to":"Idle","hasExitTime":true,"exitTime":1}]}],
         "anyStateTransitions":[{"to":"Defend","conditions":[{"parameter":"Defend"}]},{"to":"Attack","conditions":[{"parameter":"Attack"}]}],
         "clips":[
           {"name":"Still","lengthSeconds":1,"loop":true},
           {"name":"Squash","lengthSeconds":0.5,"curves":[{"path":"Belly","property":"Scale","keys":[{"time":0,"value":[2.4,1.6,2.4]},{"time":0.5,"value":[2,2,2]}]}]},
           {"name":"Strike","lengthSeconds":0.8,"curves":[{"path":"Arm","property":"Rotation","keys":[{"time":0,"value":[0,90,0]},{"time":0.4,"value":[60,90,0]}]}],
            "events":[{"time":0.4,"method":"OnAttackResponse"}]}]}
        """;

    /// <summary>
    /// Three dollar signs make the triple braces the holes, so the JSON's own braces stay literal.
    /// The two pieces, each 0.5 wide and set at x -0.25 and 0.25, fill a unit cube side by side.
    /// Piece B has two colliders on one body on purpose: a push applied per collider would hit it
    /// twice. Both start without gravity, which the game's code switches on.
    /// </summary>
    private static readonly string Debris = $$$"""
        {"name":"Debris","active":false,"components":[
          {"type":"UniversalPoolAble","objectName":"debris"},
          {{{Shipped.Component("prefabs/BossDebris.json", "", "DestroyAbleBodyPart", """ "allPartsRb":[{"$ref":"Piece A#Rigidbody"},{"$ref":"Piece B#Rigidbody"}] """)}}}],
         "children":[
          {"name":"Piece A","layer":"Effect","position":[-0.25,0,0],"scale":[0.5,1,1],"components":[
             {"type":"BoxCollider"},{"type":"Rigidbody","useGravity":false},{"type":"MeshRenderer","shape":"Cube"}]},
          {"name":"Piece B","layer":"Effect","position":[0.25,0,0],"scale":[0.5,1,1],"components":[
             {"type":"BoxCollider"},{"type":"SphereCollider","radius":0.4},{"type":"Rigidbody","useGravity":false},{"type":"MeshRenderer","shape":"Cube"}]}]}
        """;

    /// <summary>
    /// The invariant culture keeps the decimal point: on a machine set to decimal commas, 0.5 would
    /// otherwise become "0,5" and break the JSON.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A component of the shipped boss scene, with the fields given set by name, then the test's own.</summary>
    private string Boss(string objectPath, string type, string set, params string[] drop)
    {
        // The key is the component's place in the shipped scene, so an override for
        // "Bosses/Gloop#BossManager" reaches every boss built here. A leading comma is cut off
        // because the next line adds its own.
        var own = Set.GetValueOrDefault(objectPath + "#" + type, "").Trim().TrimStart(',');
        return Shipped.Component("scenes/Boss.json", objectPath, type, own.Length == 0 ? set : set + "," + own, drop);
    }

    /// <summary>
    /// The references carry the index in their path, so each boss points at its own body, parts and
    /// bar. The ground trigger is 1 high with its centre at 0.5 - FeetReach, which puts its
    /// underside FeetReach below the feet: 0.1 gives a centre of 0.4 and an underside at -0.1. The
    /// landing time is written only when a test gives one. The boss starts switched off, and the
    /// level manager turns on the one it picks.
    /// </summary>
    private string BossJson(int i) => $$"""
        {"name":"Boss {{i}}","active":false,"position":[0,{{F(BossHeights[i])}},8],"components":[
           {{Boss("Bosses/Gloop", "BossManager", $$$"""
             "characterController":{"$ref":"Bosses/Boss {{{i}}}/Body#Animator"},"isLandingAnimation":{{{(IsLandingAnimation ? "true" : "false")}}},
             "burgerDestroyAble":{"$prefab":"prefabs/Debris#UniversalPoolAble"},
             "allBodyParts":[{"$ref":"Bosses/Boss {{{i}}}/Body/Belly#BossBodyPart"},{"$ref":"Bosses/Boss {{{i}}}/Body/Arm/Hand#BossBodyPart"}],
             "explosionPosition":{"$ref":"Bosses/Boss {{{i}}}/Body"}{{{(LandDuration is { } land ? ",\"landDuration\":" + F(land) : "")}}}
             """, "monsterSplash")}},
           {{Boss("Bosses/Gloop", "BossHealthManager", $$$"""
             "healthCanvas":{"$ref":"Bosses/Boss {{{i}}}/Health#Canvas"},"healthCanvasGroup":{"$ref":"Bosses/Boss {{{i}}}/Health#CanvasGroup"},
             "fillImage":{"$ref":"Bosses/Boss {{{i}}}/Health/Fill#Image"}
             """)}},
           {"type":"BoxCollider","isTrigger":true,"center":[0,{{F(0.5f - FeetReach)}},0],"size":[2,1,2]}],
         "children":[
           {"name":"Body","components":[{"type":"Animator","controller":{"$asset":"animations/Boss"} },{"type":"BossAnimationEvent"}],"children":[
              {"name":"Belly","tag":"bodyPart","position":[0,1,0],"scale":[2,2,2],"components":[
                 {"type":"BossBodyPart","canFallApart":true},{"type":"BoxCollider"},{"type":"MeshRenderer","shape":"Cube","color":"#00FF00"}]},
              {"name":"Arm","position":[1.5,2,0],"rotation":[0,90,0],"scale":[2,2,2],"children":[
                 {"name":"Hand","tag":"bodyPart","position":[0.5,0,0],"rotation":[0,0,30],"scale":[0.5,0.25,0.5],"components":[
                    {"type":"BossBodyPart","canFallApart":true},{"type":"BoxCollider"},{"type":"MeshRenderer","shape":"Cube","color":"#0000FF"}]}]}]},
           {"name":"Health","position":[0,4,0],"components":[{"type":"Canvas","renderMode":"WorldSpace"},{"type":"CanvasGroup","alpha":1}],"children":[
              {"name":"Fill","components":[{"type":"RectTransform"},{"type":"Image","fillMethod":"Horizontal","fillAmount":1}]}]}]}
        """;

    private string Scene()
    {
        var bosses = string.Join(",", Enumerable.Range(0, BossHeights.Length).Select(BossJson));
        // Listed in the order of the heights, so allBosses[i] is "Boss i".
        var refs = string.Join(",", Enumerable.Range(0, BossHeights.Length).Select(i => $$"""{"$ref":"Bosses/Boss {{i}}#BossManager"}"""));
        // The fragment brings its own trailing comma, so leaving it out still gives valid JSON.
        // The box is 1 high and centred at -0.5, which puts the ground's surface at y 0.
        var ground = WithGround
            ? """{"name":"Ground","tag":"ground","layer":"Ground","components":[{"type":"BoxCollider","center":[0,-0.5,0],"size":[40,1,40]}]},"""
            : "";
        // The follow camera starts switched off but has the higher priority, 20 against 10, so it
        // outranks the start camera once it is switched on.
        return $$$"""
            {"name":"Boss","objects":[
              {"name":"Data","components":[{"type":"GameDataManager"}]},
              {"name":"Hub","components":[{"type":"BossReferenceManager","bossLevelManager":{"$ref":"Level#BossLevelManager"},
                 "bossCameraReferences":{"$ref":"Cameras#BossCameraReferences"}}]},
              {"name":"Pool","components":[{"type":"UniversalPoolManager"}]},
              {{{ground}}}
              {"name":"Cameras","components":[{"type":"BossCameraReferences","followCamera":{"$ref":"Cameras/Follow#VirtualCamera"},
                 "startCamera":{"$ref":"Cameras/Start#VirtualCamera"},"mainCamera":{"$ref":"Cameras/Main#Camera"}}],"children":[
                 {"name":"Main","position":[0,8,-12],"components":[{"type":"Camera"},{"type":"CameraBrain"}]},
                 {"name":"Start","components":[{"type":"VirtualCamera","priority":10}]},
                 {"name":"Follow","active":false,"components":[{"type":"VirtualCamera","priority":20}]}]},
              {"name":"Level","components":[{{{Boss("Level", "BossLevelManager", $"\"allBosses\":[{refs}]")}}}]},
              {"name":"Bosses","children":[{{{bosses}}}]}
            ]}
            """;
    }
}

/// <summary>A running <see cref="BossScene"/> with the save record the fight starts from.</summary>
internal sealed class BossRun : IDisposable
{
    private readonly GameFixture fx;

    public BossRun(BossScene scene, GameInformation saved)
    {
        fx = scene.Make();
        (World, Host, Log) = fx.Start();
        // The store has to point at this run's own folder, and the record has to lie there, before
        // the scene loads, because the scene's data manager reads it in the first step.
        World.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        Directory.CreateDirectory(fx.SaveDir);
        File.WriteAllText(SavePath, GameInformationJson.Write(saved));
        World.LoadSceneNow("Boss");
        // The before-first-frame steps: the record is read, the boss chosen.
        Host.Step();
    }

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public RecordingLog Log { get; }

    /// <summary>
    /// The name follows the "progress" and "JsonFile" of the save settings in Make; change them
    /// together.
    /// </summary>
    public string SavePath => Path.Combine(fx.SaveDir, "progress.json");

    /// <summary>
    /// Reached through the static hub, so it belongs to the scene loaded last, and two runs cannot
    /// be used side by side.
    /// </summary>
    public BossLevelManager Level => BossReferenceManager.Instance!.bossLevelManager!;

    /// <summary>
    /// Set by the level manager in the first step, which the constructor has already taken.
    /// </summary>
    public BossManager Boss => Level.currentBossManager!;

    public GameInformation Record => GameDataManager.Instance!.gameInformation;

    public double Now => World.Time.Time;

    /// <summary>
    /// Reads the record back from disk, unlike Record, which is the one in memory. An unreadable
    /// file fails the test with the parser's message.
    /// </summary>
    public GameInformation Saved()
    {
        Assert.True(GameInformationJson.TryRead(File.ReadAllText(SavePath), out var record, out var problem), problem);
        return record;
    }

    /// <summary>
    /// Steps to the first frame at or after t, so it can end up to one frame late; a time already
    /// reached takes no step.
    /// </summary>
    public void RunUntil(double t)
    {
        // The small tolerance keeps rounding in the summed frame times from costing an extra step
        // when a frame falls right on t.
        while (World.Time.Time < t - 1e-9)
        {
            Host.Step();
        }
    }

    public void Dispose() => fx.Dispose();
}
