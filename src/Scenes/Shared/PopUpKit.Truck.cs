/*
 * Builds the warehouse truck's start pop-up, a wordless picture of the task made of separate
 * images on one panel, and returns it inactive. OK and the back key both call the controller's
 * OkButtonPressed.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Truck;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Shared;

internal static partial class PopUpKit
{
    /// <summary>The truck's start pop-up: the loaded truck, an arrow to a shelf, and OK.</summary>
    public static GameObject TruckStart(Transform canvas, TruckControllerScript controller)
    {
        var popUp = Holder("TruckStartPopUp", canvas);
        var panel = Panel(popUp, controller.OkButtonPressed);
        // The truck spans x -315 to 15 and its lower edge lies at y -15, so wheels centred at y
        // -10 straddle that edge. Moving the truck means moving the wheels and crate too, since
        // all are placed relative to the panel.
        UiKit.Image("Truck", panel, "truck", Centre, new Vector2(-150f, 60f), new Vector2(330f, 150f), raycastTarget: false);
        UiKit.Image("WheelFront", panel, "truck-wheel", Centre, new Vector2(-255f, -10f), new Vector2(62f, 62f), raycastTarget: false);
        UiKit.Image("WheelBack", panel, "truck-wheel", Centre, new Vector2(-105f, -10f), new Vector2(62f, 62f), raycastTarget: false);
        UiKit.Image("Crate", panel, "crate", Centre, new Vector2(-100f, 150f), new Vector2(90f, 78f), raycastTarget: false);
        UiKit.Image("Arrow", panel, "btn-drive-right", Centre, new Vector2(70f, 70f), new Vector2(80f, 85f), raycastTarget: false);
        UiKit.Image("Shelf", panel, "warehouse-shelf", Centre, new Vector2(210f, 70f), new Vector2(180f, 162f), raycastTarget: false);

        var ok = UiKit.Button("TruckOkButton", panel, "btn-yes", Centre, new Vector2(0f, -170f));
        ok.onClick.AddListener(SoundManager.TryPlayClick);
        ok.onClick.AddListener(controller.OkButtonPressed);
        // Hidden only after everything is wired; the caller activates it.
        popUp.SetActive(false);
        return popUp;
    }
}
