/*
 * Builds the scene's grown-up check, or returns the one already there, so callers can ask for it
 * freely. The GrownUpGate component and its click source live on the canvas, while only the board
 * below it is hidden, so both stay active when the check is out of sight. Gate hands the component
 * its texts, buttons and ring; the sum and answers start blank.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>The grown-up check draws above every pop-up, the settings panel included.</summary>
    public const int GateCanvasOrder = 40;

    /// <summary>
    /// The scene's grown-up check, made on first use: a board with "For grown-ups", the sum and
    /// three answers, a button to hold for three seconds with a ring that fills, and cancel.
    /// </summary>
    public static GrownUpGate Gate()
    {
        // The name must match the one given to the canvas below, or each call would build another
        // check.
        var existing = World.Current.FindAny("GateCanvas")?.GetComponent<GrownUpGate>();
        if (existing) return existing!;

        var canvas = UiKit.Canvas("GateCanvas", GateCanvasOrder);
        var gate = canvas.gameObject.AddComponent<GrownUpGate>();
        var clicks = canvas.gameObject.AddComponent<AudioSource>();
        clicks.playOnAwake = false;
        clicks.group = AudioGroup.Interface;
        var click = SoundBank.Get("click");

        var (holder, board) = DimmedBoard("GatePopUp", canvas.transform, PanelDim);
        holder.GetComponent<PopUpShow>()!.onBack = gate.CancelPressed;

        UiKit.Text("GateTitle", board, "For grown-ups", PanelCentre, new Vector2(0f, 205f), new Vector2(600f, 60f), 46f);
        gate.sumText = UiKit.Text("GateSum", board, "", PanelCentre, new Vector2(-130f, 110f), new Vector2(420f, 100f), 84f);
        gate.sumText.bold = true;
        for (var i = 0; i < 3; i++)
        {
            // Each listener needs its own copy: the loop shares one i, which is 3 by the time an
            // answer is tapped.
            var index = i;
            // The centres fall at x -230, -40 and 150, so buttons 170 wide keep 20 units between
            // them.
            var answer = UiKit.Button("GateAnswer" + (i + 1), board, "btn-answer", PanelCentre, new Vector2(-230f + i * 190f, -30f), new Vector2(170f, 119f));
            var text = UiKit.Text("GateAnswerText", answer.transform, "", PanelCentre, new Vector2(0f, 4f), new Vector2(160f, 100f), 70f);
            text.bold = true;
            answer.onClick.AddListener(() => clicks.PlayOneShot(click));
            answer.onClick.AddListener(() => gate.AnswerPressed(index));
            // Added in loop order, so a button's place in the list equals the index it reports:
            // GateAnswer1 reports 0.
            gate.answerButtons.Add(answer);
        }

        UiKit.Text("GateOr", board, "or hold", PanelCentre, new Vector2(250f, 160f), new Vector2(200f, 50f), 38f);
        // No click listener is added here, since a click does not tell how long the finger stayed
        // down; the gate receives the button itself.
        var hold = UiKit.Button("GateHoldButton", board, "btn-grownups", PanelCentre, new Vector2(250f, 75f), new Vector2(120f, 120f));
        // The ring lies over the button and reaches 15 units past it on each side, so it must let
        // touches through.
        var ring = UiKit.Image("GateHoldRing", hold.transform, "hold-ring", PanelCentre, Vector2.Zero, new Vector2(150f, 150f), raycastTarget: false);
        ring.type = UIImageType.Filled;
        ring.fillMethod = UIFillMethod.Radial360;
        ring.fillAmount = 0f;
        gate.holdButton = hold;
        gate.holdFill = ring;

        var cancel = UiKit.Button("GateCancelButton", board, "btn-no", PanelCentre, new Vector2(0f, -185f));
        cancel.onClick.AddListener(() => clicks.PlayOneShot(click));
        cancel.onClick.AddListener(gate.CancelPressed);
        gate.cancelButton = cancel;

        gate.popUp = holder;
        holder.SetActive(false);
        return gate;
    }
}
