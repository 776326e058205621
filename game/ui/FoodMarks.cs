using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

/// <summary>With colour-blind shapes on, writes each food item's letter over it (F fries, C chicken, D doughnut, B burger, H hot
/// dog, P pizza), so the kinds differ by more than their colours; drawn only, never part of the game.</summary>
/// <remarks>Lives on the menus' object for the whole run; it draws while a collection level is there.</remarks>
public sealed class FoodMarks : Component
{
    /// <summary>The mark's letter height as a share of the screen's shorter side.</summary>
    public float sizeFraction = 0.04f;

    /// <summary>How far above the item's middle the mark sits, in world units.</summary>
    public float lift = 0.55f;

    private static readonly ColorF Ink = new(0.06f, 0.08f, 0.16f, 0.9f);

    /// <summary>The letter that stands for a kind of food.</summary>
    public static string LetterOf(CollectablesType kind) => kind switch
    {
        CollectablesType.FrenchFries => "F",
        CollectablesType.ChickenFry => "C",
        CollectablesType.Donut => "D",
        CollectablesType.Burger => "B",
        CollectablesType.HotDog => "H",
        CollectablesType.Pizza => "P",
        _ => "?",
    };

    /// <inheritdoc/>
    protected override void OnGui(IImmediateGui gui)
    {
        if (World.Services.Get<ComfortOptions>() is not { ColourBlindShapes: true }
            || GameReferenceManager.Instance?.gameLevelManager is not { } level || Camera.FindMain(World) is not { } camera)
        {
            return;
        }
        if (MenuManager.Instance is { } menus && (menus.IsTitleUp || menus.IsPauseUp || menus.AnySettingsPageUp))
        {
            return;
        }
        var screen = World.Input.ScreenSize;
        var size = MathF.Max(14f, MathF.Min(screen.X, screen.Y) * sizeFraction);
        // What covers the field (the HUD's band, a shown panel) covers the marks too: they are drawn over everything else.
        UiLayout.BuildScreen(World, nodes, canvases);
        covers.Clear();
        if (camera.SceneObject.GetComponent<CameraFramingManager>() is { topBand: { } band })
        {
            var (_, bottom) = CameraFramingManager.ScreenSpan(band, screen);
            covers.Add(new UiRect(0, 0, screen.X, bottom));
        }
        foreach (var node in nodes)
        {
            if (node.CatchesPointer && node.Alpha > 0.5f && node.Image is { } image && image.color.A > 0.5f)
            {
                covers.Add(node.Rect);
            }
        }
        foreach (var item in level.allLevelCollectables)
        {
            if (item.IsEmpty() || item.isGotCollected || !item.IsActiveAndEnabled)
            {
                continue;
            }
            var s = camera.WorldToScreenPoint(item.Transform.Position + new Vector3(0f, lift, 0f), screen);
            // Just above the item, so the food itself stays in sight.
            var centre = new Vector2(s.X, s.Y - size * 0.75f);
            if (s.Z <= 0f || centre.X < -size || centre.Y < -size || centre.X > screen.X + size || centre.Y > screen.Y + size || Covered(centre))
            {
                continue;
            }
            var letter = LetterOf(item.collectablesType);
            var box = gui.MeasureLabel(letter, size);
            var at = centre - box * 0.5f;
            // A dark rim round white letters reads on every food colour and on the grass.
            var rim = MathF.Max(1.5f, size * 0.08f);
            foreach (var d in Rim)
            {
                gui.Label(at + d * rim, letter, size, Ink);
            }
            gui.Label(at, letter, size, ColorF.White);
        }
    }

    private readonly List<UiNode> nodes = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<UiRect> covers = [];

    private bool Covered(Vector2 point)
    {
        foreach (var r in covers)
        {
            if (r.Contains(point))
            {
                return true;
            }
        }
        return false;
    }

    private static readonly Vector2[] Rim = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f)];
}
