using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames;

/// <summary>
/// Keeps a board whole on any screen: the camera shows at least <see cref="minHalfHeight"/> world
/// units above and below its centre and at least <see cref="minHalfWidth"/> to each side, so a
/// narrow screen shows more height rather than cutting off the sides.
/// Scene: on the main camera.
/// </summary>
public sealed class CameraFitsBoard : Component
{
    public float minHalfWidth = 13.4f;
    public float minHalfHeight = 7.5f;

    private Camera? view;

    protected override void Awake()
    {
        view = GetComponent<Camera>();
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (!view) return;
        var aspect = Camera.ScreenHeight <= 0 ? 16f / 9f : (float)Camera.ScreenWidth / Camera.ScreenHeight;
        view!.orthographicSize = MathF.Max(minHalfHeight, minHalfWidth / MathF.Max(0.1f, aspect));
    }
}

/// <summary>
/// Holds a user-interface rect over a point of the world (a display on a machine that moves), whatever
/// the camera's size and the screen's shape. Scene: on the rect; <see cref="target"/> the world point.
/// The rect is anchored at the middle of its canvas.
/// </summary>
public sealed class UIFollowsWorld : Component
{
    public Transform? target;

    private UIRect? rect;

    protected override void Awake() => rect = GetComponent<UIRect>();

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (!rect || target == null || !camera) return;
        var offset = target.position - camera!.transform.position;
        var unitsPerWorld = Canvas.ReferenceHeight / (2f * MathF.Max(0.01f, camera.orthographicSize));
        rect!.anchoredPosition = new Vector2(offset.X, offset.Y) * unitsPerWorld;
    }
}
