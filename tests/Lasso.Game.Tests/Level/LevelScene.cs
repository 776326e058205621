/*
 * Assembles a small but complete level scene as JSON text and turns it into a GameFixture that a
 * test can start. A test first adjusts the public fields, the Set dictionary and the entry list,
 * then calls Make, which reads them all at that moment. Scene walks the entries, gathers the
 * layouts they use and fits LayoutJson, UpgradeButtonJson and HandJson output into one large
 * template, while Game pulls shipped components in and lays overrides over them. The pieces are
 * tied together by object paths inside "$ref" strings, so a name written in one helper has to
 * match the path used in another.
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
/// timer, game UI and cameras. The game's components come from the shipped scene and food prefabs with their tuning; the values
/// that tests turn are fields here, set by name over the shipped ones.</summary>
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
    /// Targets are keyed by level index, and the indices have gaps: a layout with LevelIndex 2
    /// would find no entry here. Four fries at power 5 add up to 20, exactly the powerTarget of
    /// levels 0, 1 and 3, while level 9 asks for 100 and so needs more food than FourFries gives.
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
    /// List order becomes the order of the level manager's collectAbles array. Layout names must
    /// differ from one another, because the scene refers to a layout by its path, "Levels/" plus
    /// the name. Left empty, the scene gets an empty array and no layout objects.
    /// </summary>
    public List<LevelEntry> Entries = [];

    /// <summary>The progress bar's animation time, in seconds; the shipped value when null.</summary>
    public float? ProgressAnimationTime;

    /// <summary>Fields a test sets over the shipped components, by the component's place in the shipped scene
    /// ("Timer Manager#SnakeTimerManager"), as JSON fields ("\"warningTime\":3").</summary>
    public Dictionary<string, string> Set { get; } = [];

    /// <summary>Fields a test sets over every food item's shipped collectable, as JSON fields.</summary>
    public string FoodFields = "";

    /// <summary>
    /// Written into the shipped CurrencyManager as startCurrencyValue. Against the default upgrade
    /// prices, 50 covers any one first step (50, 30 or 40) but no two of them together.
    /// </summary>
    public int StartCurrency = 50;

    /// <summary>
    /// Only the z part of the follow camera's offset can be changed; x stays 0 and y stays 17 in
    /// the scene template.
    /// </summary>
    public float FollowOffsetZ = -3.5f;

    /// <summary>Four fries of power 5 around the origin, for level 0 and level 1 alike.</summary>
    public static Food[] FourFries() =>
        [new("F0", "FrenchFries", -1, -1), new("F1", "FrenchFries", 1, -1), new("F2", "FrenchFries", -1, 1), new("F3", "FrenchFries", 1, 1)];

    /// <summary>The usual list: one layout per level index given, all holding four fries.</summary>
    public static LevelScene ForLevels(params int[] levelIndices)
    {
        // Starts from the defaults, so the catalogues, coins and camera offset are the same as for
        // a scene built by hand.
        var scene = new LevelScene();
        // Pass each index once: the index makes the object name, so a repeated one would put two
        // layouts called, say, "Level 1" under the same parent.
        foreach (var i in levelIndices)
        {
            // ForLevels(0, 1) yields "Level 0" and "Level 1", each with its own food array and the
            // default picture, and without a repeat layout.
            scene.Entries.Add(new LevelEntry(new Layout("Level " + i.ToString(CultureInfo.InvariantCulture), i, FourFries())));
        }
        // Nothing is built yet, so the caller can still change fields or Set before Make.
        return scene;
    }

    /// <summary>
    /// Writes the texts, copies the shipped assets and then builds, in that order. Every call makes
    /// a new fixture from the current field values; changing the fields afterwards does not alter a
    /// fixture already made. The caller owns the result and disposes it, as LevelRun does.
    /// </summary>
    public GameFixture Make()
    {
        // Each pair is a path relative to the data root and the text stored there. The save
        // settings turn encryption off and name the file "progress" with type JsonFile, which is
        // what lets LevelRun write and read progress.json as plain JSON.
        var fx = new GameFixture(
            ("scenes/Game.json", Scene()),
            ("catalogues/Collectables.json", Collectables),
            ("catalogues/Levels.json", Levels),
            ("catalogues/Upgrades.json", Upgrades),
            ("Data Save Setting/Data Save Settings.json", """{"type":"DataSavingSettings","isEncrypt":false,"fileType":"JsonFile","fileName":"progress"}"""));
        // These files are taken from the real data instead of being written here. An entry's
        // Picture has to be one of the monster images in this list, so a test using another
        // picture must add it. Food prefabs are absent because LayoutJson inlines their component
        // into the scene.
        foreach (var shipped in new[] { "prefabs/BodyPart.json", "prefabs/CoinText.json", "prefabs/CollectionEffect.json", "prefabs/TimerText.json", "prefabs/SizeEffect.json", "prefabs/IncomeEffect.json", "art/monster_1.png", "art/monster_2.png", "art/times_up.png", "art/well_done.png" })
        {
            // The relative path is kept, so a reference such as "art/monster_1.png" means the same
            // under the fixture's root as in the shipped data.
            var to = Path.Combine(fx.Root, shipped);
            // File.Copy does not create folders, so the target folder has to exist first; for a
            // folder that is already there this does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Copies without overwriting, so a path listed twice, or one already present under the
            // root, throws an IOException.
            File.Copy(Path.Combine(GameFixture.RealData, shipped), to);
        }
        // Runs only once the texts and the copied assets are in place, since the scene refers to
        // them by path.
        fx.Build("Game");
        // The fixture is built but not started; LevelRun calls Start on it and then loads "Game".
        return fx;
    }

    /// <summary>
    /// One upgrade button with its labels and the two points its hand pointer refers to. The kind
    /// is the object's name here and also the last part of the shipped path, which has an extra
    /// "Panel" level that this scene lacks. An override in Set therefore uses the shipped path,
    /// "Upgrade UI/Screen/Panel/Time#UpgradeButton". Buttons are 300 wide and placed at x -340, 0
    /// and 340, which leaves 40 between neighbours.
    /// </summary>
    private string UpgradeButtonJson(string kind, float x) => $$$"""
        {"name":"{{{kind}}}","components":[{"type":"RectTransform","anchorMin":[0.5,0],"anchorMax":[0.5,0],"anchoredPosition":[{{{F(x)}}},200],"sizeDelta":[300,300]},
           {"type":"Image"},{"type":"Button","onClick":[{"$ref":"Upgrade UI/Screen/{{{kind}}}#UpgradeButton","method":"OnUpgradeButtonClicked"}]},
           {{{Game($"Upgrade UI/Screen/Panel/{kind}", "UpgradeButton", $$"""
             "buttonImage":{"$ref":"Upgrade UI/Screen/{{kind}}#Image"},"priceText":{"$ref":"Upgrade UI/Screen/{{kind}}/Price#Text"},
             "levelText":{"$ref":"Upgrade UI/Screen/{{kind}}/Level#Text"},"upgradeButton":{"$ref":"Upgrade UI/Screen/{{kind}}#Button"},
             "pointInRect":{"$ref":"Upgrade UI/Screen/{{kind}}/In#RectTransform"},"pointOutRect":{"$ref":"Upgrade UI/Screen/{{kind}}/Out#RectTransform"},
             "handPointer":{"$ref":"Upgrade UI/Screen/Hand {{kind}}"}
             """)}}}],
         "children":[
           {"name":"Level","components":[{"type":"RectTransform"},{"type":"Text","text":"?"}]},
           {"name":"Price","components":[{"type":"RectTransform"},{"type":"Text","text":"?"}]},
           {"name":"In","components":[{"type":"RectTransform","anchoredPosition":[60,-60],"sizeDelta":[10,10]}]},
           {"name":"Out","components":[{"type":"RectTransform","anchoredPosition":[100,-120],"sizeDelta":[10,10]}]}]}
        """;

    /// <summary>
    /// The name has to stay "Hand " plus the kind, because the button's handPointer refers to it by
    /// that path. It sits beside the button under Screen, not inside it, and starts switched off.
    /// </summary>
    private static string HandJson(string kind) =>
        $$$"""{"name":"Hand {{{kind}}}","active":false,"components":[{"type":"RectTransform","sizeDelta":[80,80]},{"type":"Image"}]}""";

    /// <summary>
    /// Invariant culture keeps the decimal point: -3.5 must come out as "-3.5", since "-3,5" on a
    /// machine with another culture would break the JSON array around it. The "R" format keeps the
    /// value exact when it is parsed back.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A component of the shipped game scene, with the fields given set by name, then the test's own.</summary>
    private string Game(string objectPath, string type, string set = "") =>
        Shipped.Component("scenes/Game.json", objectPath, type, Join(set, Set.GetValueOrDefault(objectPath + "#" + type, "")));

    /// <summary>
    /// Lets callers pass field lists with stray spaces, a leading comma or nothing at all. An empty
    /// string and ",\"warningTime\":3" give just "\"warningTime\":3", with no dangling comma. A
    /// trailing comma is not removed, so callers must not leave one.
    /// </summary>
    private static string Join(params string[] fields) =>
        string.Join(",", fields.Select(f => f.Trim().TrimStart(',')).Where(f => f.Length > 0));

    /// <summary>A field to set when the test gives a value, or nothing.</summary>
    private static string Field(string name, float? value) => value is { } v ? $",\"{name}\":{F(v)}" : "";

    /// <summary>
    /// The layout object starts inactive, and LevelRun.ActiveLayouts lists it only once it has been
    /// switched on. Item names must be unique within a layout, because the references go by name
    /// and LevelRun.Item expects a single match.
    /// </summary>
    private string LayoutJson(Layout layout)
    {
        // References follow the order of Items, so the manager's array and the child objects line
        // up. With no items both strings are empty and both arrays stay valid.
        var refs = string.Join(",", layout.Items.Select(f => $$$"""{"$ref":"Levels/{{{layout.Name}}}/{{{f.Name}}}#CollectableManager"}"""));
        // Kind selects the prefab file, so it must match a shipped food prefab's name. Only the
        // CollectableManager is taken from that prefab; the name, tag, layer and position are set
        // here, with y fixed at 0. FoodFields applies to every item alike.
        var items = string.Join(",", layout.Items.Select(f => $$$"""
            {"name":"{{{f.Name}}}","tag":"collectable","layer":"Collectable","position":[{{{F(f.X)}}},0,{{{F(f.Z)}}}],"components":[
              {{{Shipped.Component($"prefabs/food/{f.Kind}.json", "", "CollectableManager", FoodFields)}}}]}
            """));
        // LevelIndex ties the layout to its targets in the Levels catalogue; it is separate from
        // the entry's place in the list.
        return $$$"""
            {"name":"{{{layout.Name}}}","active":false,"components":[{"type":"CollectablesLevelManager","collectablesIndex":{{{layout.LevelIndex}}},
               "levelSo":{"$asset":"catalogues/Levels"},"collectable":[{{{refs}}}]}],"children":[{{{items}}}]}
            """;
    }

    /// <summary>
    /// Each entry feeds two results: a JSON element for the level manager's array, and its layouts
    /// for the child objects under "Levels". Both must agree on the names, or the array's
    /// references would point at nothing.
    /// </summary>
    private string Scene()
    {
        var entries = new StringBuilder();
        var layouts = new List<Layout>();
        foreach (var e in Entries)
        {
            // The builder is empty only before the first entry, so a comma goes between entries
            // and never in front of the first.
            if (entries.Length > 0)
            {
                entries.Append(',');
            }
            // The object is left open on purpose: its closing brace is added after the optional
            // repeat layout has had its turn.
            entries.Append(CultureInfo.InvariantCulture, $$$"""{"targetSprite":{"$sprite":"{{{e.Picture}}}"},"collectManager":{"$ref":"Levels/{{{e.First.Name}}}#CollectablesLevelManager"}""");
            // Several entries may share one layout, which must then appear only once in the scene.
            // Record equality compares the Items array by reference, so sharing works by passing
            // the same Layout; two layouts built separately with equal food count as different.
            if (!layouts.Contains(e.First))
            {
                layouts.Add(e.First);
            }
            // Without a repeat layout the extraCollectManager field is left out altogether instead
            // of being written as null.
            if (e.Repeat is { } repeat)
            {
                entries.Append(CultureInfo.InvariantCulture, $$$""","extraCollectManager":{"$ref":"Levels/{{{repeat.Name}}}#CollectablesLevelManager"}""");
                // Added without a lookup, so a repeat layout should be a separate one that no
                // earlier entry has used.
                layouts.Add(repeat);
            }
            entries.Append('}');
        }
        // Runs after the loop, when the list is complete, and writes the layouts in the order they
        // were first met.
        var layoutObjects = string.Join(",", layouts.Select(LayoutJson));
        // Renaming an object here means changing each "$ref" that goes through it. LevelRun
        // reaches the managers through the Hub fields, so those links must stay filled. Pieces
        // inserted through Game carry shipped tuning and accept overrides from Set; components
        // written out in full do not. Three braces mark an inserted value, which leaves the JSON's
        // own single and double braces as plain text. The snake's head starts at z -30, 29 units
        // short of the nearest row of FourFries.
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
                 {{{Game("Upgrades", "UpgradeManager")}}},
                 {{{Game("Upgrades", "UpgradeAnimationManager")}}},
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
                 {{{Game("Cameras", "CameraManager")}}}],
               "children":[
                 {"name":"Main Camera","position":[0,18,-20],"components":[{"type":"Camera","fieldOfView":55}]},
                 {"name":"Follow","components":[
                    {"type":"VirtualCamera","follow":{"$ref":"Snake/Head"},"followOffset":[0,17,{{{F(FollowOffsetZ)}}}],"fieldOfView":55},
                    {"type":"CameraNoise","amplitudeGain":0}]}]},
              {"name":"Snake","children":[
                 {"name":"Head","tag":"head","layer":"SnakeHead","position":[0,0.35,-30],"components":[
                    {{{Game("Snake/Head", "SnakeMovementManager")}}},
                    {{{Game("Snake/Head", "SnakeBodyPartManager", """ "partParent":{"$ref":"Snake/Parts"} """)}}},
                    {{{Game("Snake/Head", "SnakeLoopMeshGenerator", """ "generatedLoopMesh":{"$ref":"Loop Surface#GeneratedLoopMesh"} """)}}},
                    {{{Game("Snake/Head", "SphereCollider")}}}]},
                 {"name":"Parts"}]},
              {"name":"Loop Surface","layer":"Loop","components":[
                 {"type":"MeshRenderer","transparent":true},{"type":"MeshCollider"},
                 {"type":"GeneratedLoopMesh","meshFilter":{"$ref":"Loop Surface#MeshRenderer"},"meshCollider":{"$ref":"Loop Surface#MeshCollider"}}]},
              {"name":"Levels","components":[{{{Game("Levels", "GameLevelManager", $"\"collectAbles\":[{entries}]")}}}],
               "children":[{{{layoutObjects}}}]},
              {"name":"Coins","components":[{{{Game("Coins", "CurrencyManager", $"\"startCurrencyValue\":{StartCurrency}")}}}]},
              {"name":"Timer Manager","components":[{{{Game("Timer Manager", "SnakeTimerManager", """
                 "timerCanvas":{"$ref":"Timer#Canvas"},"canvasGroup":{"$ref":"Timer#CanvasGroup"},"timerText":{"$ref":"Timer/Pulse/Seconds#Text"},
                 "fillImage":{"$ref":"Timer/Pulse/Fill#Image"},"breathingTargetTransform":{"$ref":"Timer/Pulse"}
                 """)}}}]},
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
                 {{{Game("Game UI", "CollectablesProgressManager", """ "completeEffect":{"$ref":"Game UI/Progress/Complete Effect"} """ + Field("progressAnimationTime", ProgressAnimationTime))}}}],
               "children":[
                 {"name":"Coins","components":[{"type":"RectTransform"},{"type":"Text","text":"0"}]},
                 {"name":"Level","components":[{"type":"RectTransform"},{"type":"Text","text":"?"}]},
                 {"name":"Attempt","components":[{"type":"RectTransform"},{"type":"Text","text":"?"}]},
                 {"name":"Monster","components":[{"type":"RectTransform"},{"type":"Image"}]},
                 {"name":"Progress","components":[{"type":"RectTransform","sizeDelta":[600,50]}],"children":[
                    {"name":"Fill","components":[{"type":"RectTransform","anchorMin":[0,0],"anchorMax":[1,1],"sizeDelta":[0,0]},
                       {"type":"Image","fillMethod":"Horizontal","fillAmount":0}]},
                    {"name":"Amount","components":[{"type":"RectTransform","anchoredPosition":[-300,40],"sizeDelta":[100,40]},{"type":"Text","text":"0"}]},
                    {"name":"Complete Effect","active":false,"components":[{"type":"RectTransform"}]}]},
                 {"name":"End View","components":[{"type":"RectTransform"},{"type":"UiView","startShown":false,"animationSeconds":0.3},{"type":"Image"}]}]}
            ]}
            """;
    }
}
