/*
 * Generates a whole playable level as JSON text and hands it over as a GameFixture. A test creates
 * a LevelScene, directly or through ForLevels, changes its fields and then calls Make, which reads
 * them once, so a field set after Make has no effect on the returned fixture. Make calls Scene for
 * the main file; Scene writes the level list from Entries and leaves the nested objects to
 * LayoutJson, UpgradeButtonJson and HandJson. Scene objects refer to one another by textual "$ref"
 * paths, so an object's name, its place in the tree and the references to it must change together.
 */
using System.Globalization;
using System.Text;

namespace Lasso.Game.Tests.Level;

/// <summary>One food item of a test layout, on the ground at (x, z).</summary>
internal sealed record Food(string Name, string Kind, float X, float Z);

/// <summary>A food layout: its object name, the level whose targets it plays for and its items.</summary>
internal sealed record Layout(string Name, int LevelIndex, params Food[] Items);

/// <summary>One entry of the level manager's list: the first-pass layout and, optionally, the repeat-pass one.</summary>
internal sealed record LevelEntry(Layout First, Layout? Repeat = null, string Picture = "art/monster_1.png");

/// <summary>A small collection scene with every manager of a level: hub, pool, save data, snake, loop surface, layouts, coins,
/// timer, game UI and cameras. The values that tests turn are fields; the rest is authored as the real scene does.</summary>
internal sealed class LevelScene
{
    /// <summary>Food kinds as the tests count them: power 5 per fries, 30 per donut, rewards 5, 3 and 25 coins.</summary>
    public string Collectables = """
        {"type":"CollectableSo","firstLevelSnakeReward":2,"collectables":[
          {"collectablesType":"FrenchFries","rewardAmount":5,"snakePartAmount":1,"power":5},
          {"collectablesType":"ChickenFry","rewardAmount":3,"snakePartAmount":1,"power":5},
          {"collectablesType":"Donut","rewardAmount":25,"snakePartAmount":2,"power":30}]}
        """;

    /// <summary>
    /// Power targets by level index. Four fries of power 5 add up to 20, which is exactly
    /// powerTarget for levels 0, 1 and 3 and half of their extraPowerTarget; level 9 asks for 100
    /// in both. There are rows for indices 0, 1, 3 and 9 only, so a layout with another LevelIndex
    /// has no targets here unless the test replaces this text.
    /// </summary>
    public string Levels = """
        {"type":"LevelSo","levelInfos":[
          {"levelIndex":0,"powerTarget":20,"extraPowerTarget":40},
          {"levelIndex":1,"powerTarget":20,"extraPowerTarget":40},
          {"levelIndex":3,"powerTarget":20,"extraPowerTarget":40},
          {"levelIndex":9,"powerTarget":100,"extraPowerTarget":100}]}
        """;

    /// <summary>Ladders the upgrade tests count on: time 50/80 coins for 10 and 7.5 s, size 30/60 for 3 and 2 parts, income 40/90 for 1.5 and 2.</summary>
    public string Upgrades = """
        {"type":"UpgradeSo","upgradeUiInfos":[
          {"upgradeType":"Time","activeTextColor":"#FFFFFF","deActiveTextColor":"#808080"},
          {"upgradeType":"Size","activeTextColor":"#FFFFFF","deActiveTextColor":"#808080"},
          {"upgradeType":"Income","activeTextColor":"#FFFFFF","deActiveTextColor":"#808080"}],
         "upgradeLevelInfos":[
          {"upgradeType":"Time","upgradeLevels":[{"levelIndex":0,"levelPrice":50,"reward":10},{"levelIndex":1,"levelPrice":80,"reward":7.5}]},
          {"upgradeType":"Size","upgradeLevels":[{"levelIndex":0,"levelPrice":30,"reward":3},{"levelIndex":1,"levelPrice":60,"reward":2}]},
          {"upgradeType":"Income","upgradeLevels":[{"levelIndex":0,"levelPrice":40,"reward":1.5},{"levelIndex":1,"levelPrice":90,"reward":2}]}]}
        """;

    /// <summary>
    /// The level manager's list, written to "collectAbles" in this order. It starts empty, so a
    /// test fills it through ForLevels or by hand before it calls Make.
    /// </summary>
    public List<LevelEntry> Entries = [];

    /// <summary>
    /// Seconds written to the level manager's collectionLevelWaitTime. It goes through F, so
    /// fractions are fine.
    /// </summary>
    public float WaitTime = 1f;

    /// <summary>
    /// Seconds written to progressAnimationTime of the progress manager on the Game UI object.
    /// </summary>
    public float ProgressAnimationTime = 0.4f;

    /// <summary>
    /// Coins written as startCurrencyValue. With the default ladders, 50 pays for any one first
    /// upgrade (Time 50, Size 30 or Income 40) but not for two, since even Size and Income together
    /// cost 70.
    /// </summary>
    public int StartCurrency = 50;

    /// <summary>
    /// The z part of the Follow camera's followOffset, whose x and y stay at 0 and 17. A negative
    /// value lies towards -z.
    /// </summary>
    public float FollowOffsetZ = -3.5f;

    /// <summary>Four fries of power 5 around the origin, for level 0 and level 1 alike.</summary>
    public static Food[] FourFries() =>
        [new("F0", "FrenchFries", -1, -1), new("F1", "FrenchFries", 1, -1), new("F2", "FrenchFries", -1, 1), new("F3", "FrenchFries", 1, 1)];

    /// <summary>The usual list: one layout per level index given, all holding four fries.</summary>
    public static LevelScene ForLevels(params int[] levelIndices)
    {
        var scene = new LevelScene();
        // The entries keep the order of the arguments, which is the order of the level manager's
        // list. No arguments give an empty list.
        foreach (var i in levelIndices)
        {
            // The index serves twice: 3 gives an object named "Level 3", reached as "Levels/Level
            // 3", whose collectablesIndex is 3. Invariant formatting keeps that name the same on
            // every machine. No repeat layout is set, and FourFries builds a new array on each
            // call, so the layouts share no items array.
            scene.Entries.Add(new LevelEntry(new Layout("Level " + i.ToString(CultureInfo.InvariantCulture), i, FourFries())));
        }
        return scene;
    }

    /// <summary>
    /// Writes the scene, its prefabs and its catalogues into a new fixture, adds the shipped files
    /// they refer to and builds the scene named Game. The caller owns the returned fixture and
    /// disposes of it.
    /// </summary>
    public GameFixture Make()
    {
        // Each pair is a file path below the data root and its text. The "$asset" and "$prefab"
        // references in the JSON name these files without the extension, so "catalogues/Upgrades"
        // stands for catalogues/Upgrades.json; renaming a file here means changing those
        // references too.
        var fx = new GameFixture(
            ("scenes/Game.json", Scene()),
            ("prefabs/BodyPart.json", BodyPart),
            ("catalogues/Collectables.json", Collectables),
            ("catalogues/Levels.json", Levels),
            ("catalogues/Upgrades.json", Upgrades),
            ("prefabs/UpgradeBurst.json", UpgradeBurst),
            ("Data Save Setting/Data Save Settings.json", """{"type":"DataSavingSettings","isEncrypt":false,"fileType":"JsonFile","fileName":"progress"}"""));
        // These files come from the real game data because the generated JSON refers to them: the
        // coin, effect and timer prefabs, the two end pictures and the monster pictures. A
        // LevelEntry with another Picture needs its file added to this list.
        foreach (var shipped in new[] { "prefabs/CoinText.json", "prefabs/CollectionEffect.json", "prefabs/TimerText.json", "art/monster_1.png", "art/monster_2.png", "art/times_up.png", "art/well_done.png" })
        {
            var to = Path.Combine(fx.Root, shipped);
            // File.Copy does not create folders, so the target's folder has to exist first.
            // CreateDirectory does nothing when it is already there, as on the second file of a
            // folder.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // This overload throws when the target exists, so a file that is already in the
            // fixture's root cannot also be listed above.
            File.Copy(Path.Combine(GameFixture.RealData, shipped), to);
        }
        // Comes after the copies so that every file the scene names is in place when it is built.
        // The argument matches both scenes/Game.json and the name inside that file.
        fx.Build("Game");
        return fx;
    }

    /// <summary>
    /// The prefab from which the snake's parts are made. Its references are relative to the prefab
    /// itself: "#SphereCollider" is a component on the same object and "Mesh" is the child below.
    /// It is authored inactive, and its layer "Snake" is one of the two in its own targetLayerMask,
    /// next to the head's "SnakeHead".
    /// </summary>
    private const string BodyPart = """
        {"name":"BodyPart","tag":"body","layer":"Snake","active":false,"components":[
          {"type":"UniversalPoolAble","objectName":"bodyPart"},
          {"type":"SphereCollider","isTrigger":true,"radius":0.35},
          {"type":"BodyPart","targetLayerMask":["Snake","SnakeHead"],"bodyCollider":{"$ref":"#SphereCollider"},"bodyMesh":{"$ref":"Mesh"}}],
         "children":[{"name":"Mesh","scale":[0.72,0.62,0.72]}]}
        """;

    /// <summary>
    /// One prefab serves as both the size and the income effect of UpgradeAnimationManager, so both
    /// share the pool name "upgradeBurst". It is authored inactive, with a lifeTime of half a
    /// second.
    /// </summary>
    private const string UpgradeBurst = """
        {"name":"UpgradeBurst","active":false,"components":[
          {"type":"UniversalPoolAble","objectName":"upgradeBurst"},{"type":"ObjectLifeTime","lifeTime":0.5},{"type":"ParticleSystem","burstCount":4}]}
        """;

    /// <summary>
    /// Builds one upgrade button with its two labels and the two rects its hand pointer uses. The
    /// kind is at once the object's name, its upgradeType and a step in every reference, so it has
    /// to be a type listed in Upgrades and the button has to stay directly under "Upgrade
    /// UI/Screen". Scene places the three at x -340, 0 and 340; being 300 wide, they leave gaps of
    /// 40.
    /// </summary>
    private static string UpgradeButtonJson(string kind, float x) => $$$"""
        {"name":"{{{kind}}}","components":[{"type":"RectTransform","anchorMin":[0.5,0],"anchorMax":[0.5,0],"anchoredPosition":[{{{F(x)}}},200],"sizeDelta":[300,300]},
           {"type":"Image"},{"type":"Button","onClick":[{"$ref":"Upgrade UI/Screen/{{{kind}}}#UpgradeButton","method":"OnUpgradeButtonClicked"}]},
           {"type":"UpgradeButton","upgradeType":"{{{kind}}}","upgradeSo":{"$asset":"catalogues/Upgrades"},"buttonImage":{"$ref":"Upgrade UI/Screen/{{{kind}}}#Image"},
            "priceText":{"$ref":"Upgrade UI/Screen/{{{kind}}}/Price#Text"},"levelText":{"$ref":"Upgrade UI/Screen/{{{kind}}}/Level#Text"},"upgradeButton":{"$ref":"Upgrade UI/Screen/{{{kind}}}#Button"},
            "handPointer":{"$ref":"Upgrade UI/Screen/Hand {{{kind}}}"},"handAnimationDuration":0.5,"handTargetScale":[0.8,0.8,1],
            "pointInRect":{"$ref":"Upgrade UI/Screen/{{{kind}}}/In#RectTransform"},"pointOutRect":{"$ref":"Upgrade UI/Screen/{{{kind}}}/Out#RectTransform"}}],
         "children":[
           {"name":"Level","components":[{"type":"RectTransform"},{"type":"Text","text":"?"}]},
           {"name":"Price","components":[{"type":"RectTransform"},{"type":"Text","text":"?"}]},
           {"name":"In","components":[{"type":"RectTransform","anchoredPosition":[60,-60],"sizeDelta":[10,10]}]},
           {"name":"Out","components":[{"type":"RectTransform","anchoredPosition":[100,-120],"sizeDelta":[10,10]}]}]}
        """;

    /// <summary>
    /// The pointer image for one button, inactive at the start. It is a sibling of the button, not
    /// a child, and its name must stay "Hand " plus the kind because the button's handPointer looks
    /// it up by that path.
    /// </summary>
    private static string HandJson(string kind) =>
        $$$"""{"name":"Hand {{{kind}}}","active":false,"components":[{"type":"RectTransform","sizeDelta":[80,80]},{"type":"Image"}]}""";

    /// <summary>
    /// Formats a float as a JSON number. The invariant culture keeps the decimal point: -3.5
    /// becomes "-3.5", while a culture with decimal commas would write "-3,5", which inside an
    /// array reads as two numbers. "R" keeps enough digits to read the same float back. NaN and
    /// infinity have no JSON number form, so they must not be passed.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes one layout as an inactive child of the Levels object. The items are walked twice,
    /// once for the manager's references and once for the objects themselves, so both lists have
    /// the same members in the same order. With no items both arrays come out empty and the JSON
    /// stays valid.
    /// </summary>
    private static string LayoutJson(Layout layout)
    {
        // For item F0 of "Level 0" this gives "Levels/Level 0/F0#CollectableManager". Item names
        // have to be unique within a layout, or two references would carry the same path.
        var refs = string.Join(",", layout.Items.Select(f => $$$"""{"$ref":"Levels/{{{layout.Name}}}/{{{f.Name}}}#CollectableManager"}"""));
        // X and Z go to the first and third coordinate with the height fixed at 0, so an item at
        // (-1, 1) gets the position [-1,0,1]. The Kind must be one listed in Collectables. The
        // targetLayerMask names "Loop", the layer of the Loop Surface object in the scene.
        var items = string.Join(",", layout.Items.Select(f => $$$"""
            {"name":"{{{f.Name}}}","tag":"collectable","layer":"Collectable","position":[{{{F(f.X)}}},0,{{{F(f.Z)}}}],"components":[
              {"type":"CollectableManager","collectablesType":"{{{f.Kind}}}","targetLayerMask":["Loop"],"overlapRadius":0.45,
               "particleColor":"#FFD23F","effectScale":[1.5,1.5,1.5],"collectableSo":{"$asset":"catalogues/Collectables"}}]}
            """));
        // With three dollar signs, three braces open or close an inserted value and one or two are
        // plain JSON. Literal JSON in these templates must therefore never put three braces side
        // by side; a bracket, comma or space between them is enough.
        return $$$"""
            {"name":"{{{layout.Name}}}","active":false,"components":[{"type":"CollectablesLevelManager","collectablesIndex":{{{layout.LevelIndex}}},
               "levelSo":{"$asset":"catalogues/Levels"},"collectable":[{{{refs}}}]}],"children":[{{{items}}}]}
            """;
    }

    /// <summary>
    /// Composes the scene file. Entries is walked once to fill two results, the level list for the
    /// GameLevelManager and the distinct layouts to create below it, and both are then placed into
    /// one large template.
    /// </summary>
    private string Scene()
    {
        // The inside of the "collectAbles" array, without its brackets.
        var entries = new StringBuilder();
        // Layouts to write as objects, in order of first use. They are kept apart from the entries
        // because several entries may point at the same layout.
        var layouts = new List<Layout>();
        foreach (var e in Entries)
        {
            // Anything already written means this is not the first entry, so the comma goes
            // between entries and never after the last, where JSON would not allow it.
            if (entries.Length > 0)
            {
                entries.Append(',');
            }
            // Leaves the entry's own brace open so that the optional repeat reference can still be
            // added; the closing brace follows after that.
            entries.Append(CultureInfo.InvariantCulture, $$$"""{"targetSprite":{"$sprite":"{{{e.Picture}}}"},"collectManager":{"$ref":"Levels/{{{e.First.Name}}}#CollectablesLevelManager"}""");
            // A layout shared by several entries becomes one object with several references to it.
            // Record equality compares the name, the index and the Items array by reference, so
            // reusing the same Layout counts as a match, while two layouts built separately with
            // equal food do not.
            if (!layouts.Contains(e.First))
            {
                layouts.Add(e.First);
            }
            // Without a repeat layout the key extraCollectManager is left out altogether instead
            // of being written as null.
            if (e.Repeat is { } repeat)
            {
                entries.Append(CultureInfo.InvariantCulture, $$$""","extraCollectManager":{"$ref":"Levels/{{{repeat.Name}}}#CollectablesLevelManager"}""");
                // The repeat layout becomes an object of its own below Levels, next to the first
                // one, so it needs a name of its own for the reference to find it.
                layouts.Add(repeat);
            }
            entries.Append('}');
        }
        // With no entries this is an empty string, and the Levels object then has neither a list
        // nor children.
        var layoutObjects = string.Join(",", layouts.Select(LayoutJson));
        // References here are full paths from a root object, with the component after "#". The hub
        // lists the managers the game code reaches through it, so a manager that is moved needs
        // its line there changed as well. The head starts at z -30, well away from the FourFries
        // layout around the origin, and the Timer canvas starts at the same x and z as the head.
        return $$$"""
            {"name":"Game","objects":[
              {"name":"Data","components":[{"type":"GameDataManager","gameInformation":{"attemptCount":1,"totalLevelCount":1,"maxLevelCount":6,
                 "defaultTime":40,"defaultSize":3,"defaultIncome":1.0}}]},
              {"name":"Hub","components":[{"type":"GameReferenceManager",
                 "snakeBodyPartManager":{"$ref":"Snake/Head#SnakeBodyPartManager"},"snakeMovementManager":{"$ref":"Snake/Head#SnakeMovementManager"},
                 "cameraManager":{"$ref":"Cameras#CameraManager"},"cameraReference":{"$ref":"Cameras#CameraReference"},
                 "gameUiManager":{"$ref":"Game UI#GameUiManager"},"gameUiReference":{"$ref":"Game UI#GameUiReference"},
                 "gameLevelManager":{"$ref":"Levels#GameLevelManager"},"currencyManager":{"$ref":"Coins#CurrencyManager"},
                 "snakeTimerManager":{"$ref":"Timer Manager#SnakeTimerManager"},"collectablesProgressManager":{"$ref":"Game UI#CollectablesProgressManager"},
                 "variableJoystick":{"$ref":"Input#FloatingJoystick"},"inputCanvas":{"$ref":"Input"},"generatedMesh":{"$ref":"Loop Surface#MeshRenderer"},
                 "collectionEffect":{"$prefab":"prefabs/CollectionEffect#UniversalPoolAble"},
                 "upgradeManager":{"$ref":"Upgrades#UpgradeManager"},"upgradeAnimationManager":{"$ref":"Upgrades#UpgradeAnimationManager"},
                 "upgradeUiReferences":{"$ref":"Upgrade UI#UpgradeUiReferences"},"upgradeValidationManager":{"$ref":"Upgrades#UpgradeValidationManager"},
                 "gameTutorialManager":{"$ref":"Upgrades#GameTutorialManager"}}]},
              {"name":"Upgrades","components":[
                 {"type":"UpgradeManager","upgradeSo":{"$asset":"catalogues/Upgrades"},"sizeDuration":0.3,"sizeTargetScale":[1.2,1.1,1.2],"sizeOutEase":"OutQuad"},
                 {"type":"UpgradeAnimationManager","timerPoolAble":{"$prefab":"prefabs/TimerText#UniversalPoolAble"},
                  "sizePoolAbleEffect":{"$prefab":"prefabs/UpgradeBurst#UniversalPoolAble"},"incomePoolAbleEffect":{"$prefab":"prefabs/UpgradeBurst#UniversalPoolAble"}},
                 {"type":"UpgradeValidationManager"},{"type":"GameTutorialManager"}]},
              {"name":"Upgrade UI","components":[{"type":"Canvas","renderMode":"ScreenSpace","referenceWidth":1080,"referenceHeight":1080,"sortOrder":2},
                 {"type":"UpgradeUiReferences","upgradeButtons":[{"$ref":"Upgrade UI/Screen/Time#UpgradeButton"},{"$ref":"Upgrade UI/Screen/Size#UpgradeButton"},
                    {"$ref":"Upgrade UI/Screen/Income#UpgradeButton"}],"upgradeView":{"$ref":"Upgrade UI/Screen#UiView"},"tutorialOverlay":{"$ref":"Upgrade UI/Overlay"}}],
               "children":[
                 {"name":"Overlay","components":[{"type":"RectTransform","anchorMin":[0,0],"anchorMax":[1,1],"sizeDelta":[0,0]},{"type":"Image"}]},
                 {"name":"Screen","components":[{"type":"RectTransform","anchorMin":[0,0],"anchorMax":[1,1],"sizeDelta":[0,0]},
                    {"type":"UiView","startShown":false,"animationSeconds":0.25}],
                  "children":[{{{UpgradeButtonJson("Time", -340)}}},{{{UpgradeButtonJson("Size", 0)}}},{{{UpgradeButtonJson("Income", 340)}}},
                    {{{HandJson("Time")}}},{{{HandJson("Size")}}},{{{HandJson("Income")}}}]}]},
              {"name":"Pool","components":[{"type":"UniversalPoolManager"}]},
              {"name":"Input","components":[{"type":"FloatingJoystick"}]},
              {"name":"Cameras","components":[
                 {"type":"CameraReference","mainCamera":{"$ref":"Cameras/Main Camera#Camera"},"followCamera":{"$ref":"Cameras/Follow#VirtualCamera"}},
                 {"type":"CameraManager","targetFov":62,"defaultFov":55,"animationDuration":0.3,"wobbleSmallShake":0.4,"wobbleBigShake":1.6,"wobbleDuration":0.6}],
               "children":[
                 {"name":"Main Camera","position":[0,18,-20],"components":[{"type":"Camera","fieldOfView":55}]},
                 {"name":"Follow","components":[
                    {"type":"VirtualCamera","follow":{"$ref":"Snake/Head"},"followOffset":[0,17,{{{F(FollowOffsetZ)}}}],"fieldOfView":55},
                    {"type":"CameraNoise","amplitudeGain":0}]}]},
              {"name":"Snake","children":[
                 {"name":"Head","tag":"head","layer":"SnakeHead","position":[0,0.35,-30],"components":[
                    {"type":"SnakeMovementManager","forwardSpeed":5,"effectSpeed":8,"effectSpeedWait":2,"steeringSpeed":3,
                     "targetLayerMask":["Wall"],"rayDistance":0.6,"partGap":4,"bodyPartSpeed":20},
                    {"type":"SnakeBodyPartManager","snakeBodyPartPoolAble":{"$prefab":"prefabs/BodyPart#UniversalPoolAble"},
                     "partParent":{"$ref":"Snake/Parts"},"bodyOffset":0.5,
                     "upgradeSo":{"$asset":"catalogues/Upgrades"}},
                    {"type":"SnakeLoopMeshGenerator","generatedLoopMesh":{"$ref":"Loop Surface#GeneratedLoopMesh"},"dynamicMeshWaitTime":0.6,"meshHeight":0.05},
                    {"type":"SphereCollider","isTrigger":true,"radius":0.4}]},
                 {"name":"Parts"}]},
              {"name":"Loop Surface","layer":"Loop","components":[
                 {"type":"MeshRenderer","transparent":true},{"type":"MeshCollider"},
                 {"type":"GeneratedLoopMesh","meshFilter":{"$ref":"Loop Surface#MeshRenderer"},"meshCollider":{"$ref":"Loop Surface#MeshCollider"}}]},
              {"name":"Levels","components":[{"type":"GameLevelManager","collectAbles":[{{{entries}}}],"collectionLevelWaitTime":{{{F(WaitTime)}}},"gravityValue":-12}],
               "children":[{{{layoutObjects}}}]},
              {"name":"Coins","components":[{"type":"CurrencyManager","currentCurrencyValue":0,"startCurrencyValue":{{{StartCurrency}}},
                 "moneyPoolAble":{"$prefab":"prefabs/CoinText#UniversalPoolAble"}}]},
              {"name":"Timer Manager","components":[{"type":"SnakeTimerManager","timerCanvas":{"$ref":"Timer#Canvas"},"canvasGroup":{"$ref":"Timer#CanvasGroup"},
                 "timerText":{"$ref":"Timer/Pulse/Seconds#Text"},"fillImage":{"$ref":"Timer/Pulse/Fill#Image"},"fillTime":0.5,
                 "fillColor":["#00FF00","#FFFF00","#FF0000"],"colorAnimationTime":0.3,"yellowTimePercentage":50,"warningTime":3,
                 "breathingTargetTransform":{"$ref":"Timer/Pulse"},"breathingTargetScale":[1.2,1.2,1.2],"breathingAnimationTime":0.25,
                 "canvasGroupAnimationTime":0.3,"collectionTime":40,"upgradePosition":0.4,"gamePlayPosition":0.4}]},
              {"name":"Timer","position":[0,2,-30],"components":[{"type":"Canvas","renderMode":"WorldSpace"},{"type":"CanvasGroup","alpha":0}],"children":[
                 {"name":"Pulse","components":[{"type":"RectTransform","anchorMin":[0,0],"anchorMax":[1,1],"sizeDelta":[0,0]}],"children":[
                    {"name":"Fill","components":[{"type":"RectTransform","anchorMin":[0,0],"anchorMax":[1,1],"sizeDelta":[0,0]},
                       {"type":"Image","fillMethod":"Horizontal","fillAmount":1}]},
                    {"name":"Seconds","components":[{"type":"RectTransform"},{"type":"Text","text":"--"}]}]}]},
              {"name":"Game UI","components":[{"type":"Canvas","renderMode":"ScreenSpace","referenceWidth":1080,"referenceHeight":1920},
                 {"type":"GameUiManager"},
                 {"type":"GameUiReference","moneyText":{"$ref":"Game UI/Coins#Text"},"moneyTransform":{"$ref":"Game UI/Coins"},
                  "levelText":{"$ref":"Game UI/Level#Text"},"monsterImage":{"$ref":"Game UI/Monster#Image"},
                  "collectionProgress":{"$ref":"Game UI/Progress/Fill#Image"},"collectionProgressRectTransform":{"$ref":"Game UI/Progress/Fill#RectTransform"},
                  "attemptText":{"$ref":"Game UI/Attempt#Text"},"amountTransform":{"$ref":"Game UI/Progress/Amount#RectTransform"},
                  "amountText":{"$ref":"Game UI/Progress/Amount#Text"},"timesUpView":{"$ref":"Game UI/End View#UiView"},
                  "endImage":{"$ref":"Game UI/End View#Image"},"timesUp":{"$sprite":"art/times_up.png"},"wellDone":{"$sprite":"art/well_done.png"}},
                 {"type":"CollectablesProgressManager","perTickProgressAmount":0.01,"progressAnimationTime":{{{F(ProgressAnimationTime)}}},
                  "completeEffect":{"$ref":"Game UI/Complete Effect"}}],
               "children":[
                 {"name":"Coins","components":[{"type":"RectTransform"},{"type":"Text","text":"0"}]},
                 {"name":"Level","components":[{"type":"RectTransform"},{"type":"Text","text":"?"}]},
                 {"name":"Attempt","components":[{"type":"RectTransform"},{"type":"Text","text":"?"}]},
                 {"name":"Monster","components":[{"type":"RectTransform"},{"type":"Image"}]},
                 {"name":"Progress","components":[{"type":"RectTransform","sizeDelta":[600,50]}],"children":[
                    {"name":"Fill","components":[{"type":"RectTransform","anchorMin":[0,0],"anchorMax":[1,1],"sizeDelta":[0,0]},
                       {"type":"Image","fillMethod":"Horizontal","fillAmount":0}]},
                    {"name":"Amount","components":[{"type":"RectTransform","anchoredPosition":[-300,40],"sizeDelta":[100,40]},{"type":"Text","text":"0"}]}]},
                 {"name":"Complete Effect","active":false,"components":[{"type":"RectTransform"}]},
                 {"name":"End View","components":[{"type":"RectTransform"},{"type":"UiView","startShown":false,"animationSeconds":0.3},{"type":"Image"}]}]}
            ]}
            """;
    }
}
