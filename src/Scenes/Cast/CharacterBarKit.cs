using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Cast;

/// <summary>What <see cref="CharacterBarKit.Build"/> made: the bar, its button, and the characters standing in it.</summary>
public sealed record CharacterBarParts(CharacterBarController Bar, UIButton Button, IReadOnlyList<CharacterRig> Characters)
{
    public CharacterRig this[string name]
    {
        get
        {
            for (var i = 0; i < Characters.Count; i++)
                if (Characters[i].Member.Name == name) return Characters[i];
            throw new KeyNotFoundException($"No character named '{name}' in the bar.");
        }
    }
}

/// <summary>
/// Puts the character bar into a farm scene: the bar under the main camera (it rises from below the
/// background when opened), a standing point per character plus two free ones, the cast standing on
/// them, the button in the bottom-right corner of the canvas, and the two scroll hints.
/// </summary>
public static class CharacterBarKit
{
    public const string BarSprite = "character-bar";
    public const string ButtonSprite = "btn-characters";
    public const float PointSpacing = 2.2f;

    /// <summary>The button's corner offset in reference units, with the bar closed.</summary>
    public static readonly Vector2 ButtonCorner = new(-120f, 120f);

    public static CharacterBarParts Build(Camera camera, Transform canvas, IReadOnlyList<CastMember>? cast = null, int freePoints = 2)
    {
        cast ??= CastMember.All;
        var barGo = new GameObject("CharacterBar");
        barGo.transform.SetParent(camera.transform, false);
        // The camera sits at z = -10; the bar belongs to the world plane.
        barGo.transform.localPosition = new Vector3(0f, 0f, -camera.transform.position.Z);
        var barSprite = SpriteCatalog.Get(BarSprite);
        var barRenderer = barGo.AddComponent<SpriteRenderer>();
        barRenderer.sprite = barSprite;
        barRenderer.sortingLayerName = "Character_Layer";
        barRenderer.sortingOrder = -100;

        var count = cast.Count + Math.Max(1, freePoints);
        var points = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) * 0.5f) * PointSpacing;
            points[i] = SceneKit.Obj("StandingPoint_" + i, x, -barSprite.Height * 0.5f + 0.2f, barGo.transform).transform;
        }

        var rigs = new List<CharacterRig>(cast.Count);
        for (var i = 0; i < cast.Count; i++) rigs.Add(CastBuilder.Build(cast[i], points[i]));

        var canvasUnitsPerWorld = Canvas.ReferenceHeight / (2f * camera.orthographicSize);
        var button = UiKit.Button("CharacterBarButton", canvas, ButtonSprite, new Vector2(1f, 0f), ButtonCorner);
        button.onClick.AddListener(SoundManager.TryPlayClick);
        // The scroll arrows look like buttons, so they are buttons: a tap slides the bar that way.
        var leftHint = UiKit.Button("CharacterBarLeftHint", canvas, "btn-arrow-left", new Vector2(0f, 0f),
            new Vector2(70f, barSprite.Height * 0.5f * canvasUnitsPerWorld), new Vector2(90f, 90f));
        var rightHint = UiKit.Button("CharacterBarRightHint", canvas, "btn-arrow-right", new Vector2(1f, 0f),
            new Vector2(-70f, barSprite.Height * 0.5f * canvasUnitsPerWorld), new Vector2(90f, 90f));
        leftHint.gameObject.SetActive(false);
        rightHint.gameObject.SetActive(false);

        var bar = barGo.AddComponent<CharacterBarController>();
        bar.arrayOfStandingPoints = points;
        // The characters keep their world size as their own (taken when they wake); the bar scales them
        // itself, so a character sitting down is not shrunk to its size in the bar.
        bar.MakeScalingUpFactor_CharacterScale = false;
        bar.characterPanelTransform = button.transform;
        bar.ButtonYPositionWithHiddenPanel = ButtonCorner.Y;
        bar.ButtonYPositionWithShowingPanel = ButtonCorner.Y + barSprite.Height * canvasUnitsPerWorld;
        bar.leftButton = leftHint.gameObject;
        bar.rightButton = rightHint.gameObject;
        leftHint.onClick.AddListener(SoundManager.TryPlayClick);
        leftHint.onClick.AddListener(() => bar.ScrollTowards(-1));
        rightHint.onClick.AddListener(SoundManager.TryPlayClick);
        rightHint.onClick.AddListener(() => bar.ScrollTowards(1));
        return new CharacterBarParts(bar, button, rigs);
    }
}
