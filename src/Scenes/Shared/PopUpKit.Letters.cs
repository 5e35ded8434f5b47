/*
 * Builds the two pop-ups of the character unlocking on a canvas the caller supplies. Each stacks a
 * backdrop and a panel through the shared helpers, wires its buttons to the given
 * CharacterUnlockScript and is returned inactive, so it stays hidden until activated. The script
 * reaches the changing pictures through its letter list and the out parameter.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Shared;

internal static partial class PopUpKit
{
    /// <summary>The collect-the-letters pop-up: the padlock, the word's letters (lit as the strip's are), and OK.</summary>
    public static GameObject CollectLetters(Transform canvas, CharacterUnlockScript unlocking, IReadOnlyList<string> word)
    {
        var popUp = Holder("CollectLettersPopUp", canvas);
        // The back key runs the same handler as OK, so both ways out end alike.
        var panel = Panel(popUp, unlocking.OkButtonPressed);
        UiKit.Image("Padlock", panel, "padlock", Centre, new Vector2(0f, 150f), new Vector2(96f, 119f), raycastTarget: false);
        // Centres the row on the panel at 130 units a letter: five letters start at -260 and end
        // at 260. Letters are appended in word order, so a second call would add the row again.
        var first = -(word.Count - 1) * 0.5f * 130f;
        for (var i = 0; i < word.Count; i++)
            unlocking.farmPopUpLetters.Add(UiKit.Image("Letter" + word[i], panel, "hunt-letter-" + word[i].ToLowerInvariant(), Centre,
                new Vector2(first + i * 130f, -5f), new Vector2(115f, 126f), raycastTarget: false));

        var ok = UiKit.Button("LettersOkButton", panel, "btn-yes", Centre, new Vector2(0f, -180f));
        ok.onClick.AddListener(SoundManager.TryPlayClick);
        ok.onClick.AddListener(unlocking.OkButtonPressed);
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>The unlock pop-up: the character's picture with the opened padlock, yes and no.</summary>
    public static GameObject UnlockCharacter(Transform canvas, CharacterUnlockScript unlocking, out UIImage picture)
    {
        var popUp = Holder("UnlockCharacterPopUp", canvas);
        // Back answers 0, the same as the no button; only yes answers 1.
        var panel = Panel(popUp, () => unlocking.UnlockPopUpButtonPressed(0));
        // The white square holds the place until the caller sets the character's sprite;
        // preserveAspect keeps that art unstretched within the 250 by 250 box.
        picture = UiKit.Image("CharacterPicture", panel, "white-square", Centre, new Vector2(0f, 60f), new Vector2(250f, 250f), raycastTarget: false);
        picture.preserveAspect = true;
        UiKit.Image("OpenPadlock", panel, "padlock-open", Centre, new Vector2(175f, 130f), new Vector2(96f, 119f), raycastTarget: false);
        UiKit.Image("SparkleLeft", panel, "sparkle", Centre, new Vector2(-190f, 140f), new Vector2(54f, 54f), raycastTarget: false);

        var yes = UiKit.Button("UnlockCharacterYesButton", panel, "btn-yes", Centre, new Vector2(130f, -165f));
        yes.onClick.AddListener(SoundManager.TryPlayClick);
        yes.onClick.AddListener(() => unlocking.UnlockPopUpButtonPressed(1));
        var no = UiKit.Button("UnlockCharacterNoButton", panel, "btn-no", Centre, new Vector2(-130f, -165f));
        no.onClick.AddListener(SoundManager.TryPlayClick);
        no.onClick.AddListener(() => unlocking.UnlockPopUpButtonPressed(0));
        popUp.SetActive(false);
        return popUp;
    }
}
