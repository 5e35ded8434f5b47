/*
 * Exercises the grown-up check that stands between the menu's exit question and a quit request.
 * Each test starts from a menu whose exit question was answered yes, which leaves the check open
 * and the game paused. It then answers, cancels, holds the button or taps at random, and looks at
 * the check's state and the device's quit requests. Other test classes use the passing helper
 * wherever a step needs a grown-up.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Game.Tests.Scenes;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>The grown-up check before leaving the game, played in the real main menu.</summary>
public sealed class GateTests
{
    /// <summary>
    /// The component is found whether the check is open or closed; Single fails unless there is
    /// exactly one.
    /// </summary>
    private static GrownUpGate Gate() => Component.FindObjectsOfType<GrownUpGate>().Single();

    /// <summary>A grown-up works out the sum and taps its answer.</summary>
    internal static void PassByAnswer(HeadlessHost host)
    {
        var gate = Gate();
        Assert.True(gate.IsOpen, "the grown-up check is open");
        var index = gate.Answers.ToList().IndexOf(gate.RightAnswer);
        SettingsPanelTests.TapUi(host, "GateAnswer" + (index + 1));
    }

    private static HeadlessHost MenuWithQuestion()
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll).AfterConsent();
        host.Load(SceneTable.MainMenu.Name);
        Assert.True(host.StepUntil(() => Component.FindObjectsOfType<MainMenuScript>().Single().ButtonsReady, 12f));
        host.PressKey(KeyCode.Escape).Step(2);
        SettingsPanelTests.TapUi(host, "YesButton");
        Assert.True(Gate().IsOpen);
        return host;
    }

    [Fact]
    public void EachAskDrawsAFreshSumWithThreeDifferentAnswersOneOfThemRight()
    {
        using var host = MenuWithQuestion();
        var gate = Gate();
        var seen = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            var sum = host.Get("GateSum").GetComponent<UIText>()!.text;
            // "7 + 5" splits into 7, + and 5, so parts 0 and 2 are the numbers and the right
            // answer is 12.
            var parts = sum.Split(' ');
            Assert.Equal(int.Parse(parts[0]) + int.Parse(parts[2]), gate.RightAnswer);
            Assert.Equal(3, gate.Answers.Distinct().Count());
            Assert.Contains(gate.RightAnswer, gate.Answers);
            for (var b = 0; b < 3; b++)
                Assert.Equal(gate.Answers[b].ToString(), host.Get("GateAnswer" + (b + 1)).GetComponentInChildren<UIText>()!.text);
            // The place of the right answer is part of the entry, so the same sum with its answer
            // on another button counts as a different check.
            seen.Add(sum + "@" + gate.Answers.ToList().IndexOf(gate.RightAnswer));
            SettingsPanelTests.TapUi(host, "GateCancelButton");
            Assert.False(gate.IsOpen);
            // Cancelling leaves the exit question up, so yes opens the next check straight away.
            SettingsPanelTests.TapUi(host, "YesButton");
        }
        Assert.True(seen.Count >= 6, $"only {seen.Count} different checks in 12");
    }

    [Fact]
    public void AWrongAnswerOrCancelDoesNothingAndTheQuestionStaysPaused()
    {
        using var host = MenuWithQuestion();
        var gate = Gate();
        var wrong = gate.Answers.ToList().FindIndex(a => a != gate.RightAnswer);
        SettingsPanelTests.TapUi(host, "GateAnswer" + (wrong + 1));
        Assert.False(gate.IsOpen);
        Assert.Equal(0, host.World.Device.QuitRequests);
        Assert.True(host.Get("ExitPopBg").activeSelf);
        Assert.Equal(0f, Time.timeScale);

        SettingsPanelTests.TapUi(host, "YesButton");
        SettingsPanelTests.TapUi(host, "GateCancelButton");
        Assert.Equal(0, host.World.Device.QuitRequests);
        Assert.Equal(0f, Time.timeScale);

        // No now gives the game back: nothing else holds it.
        SettingsPanelTests.TapUi(host, "NoButton");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void HoldingTheButtonThreeSecondsPassesAndLettingGoEarlyStartsAgain()
    {
        using var host = MenuWithQuestion();
        var gate = Gate();
        host.WaitForPopUp(host.Get("GateHoldButton"));
        // Presses are given in screen coordinates, so the world centre is converted. The board has
        // come to rest by now, and the point serves both holds.
        var at = host.WorldToScreen(host.Get("GateHoldButton").GetComponent<UIRect>()!.WorldCenter);
        host.PressScreen(at);
        host.StepSeconds(2f);
        host.ReleaseScreen();
        Assert.True(gate.IsOpen);
        Assert.Equal(0, host.World.Device.QuitRequests);

        host.PressScreen(at);
        // If the first 2 s still counted, this would make 4 s and the check would have passed.
        // Counted from zero it is 2 s, and the 1.1 s below brings it to 3.1 s.
        host.StepSeconds(2f);
        Assert.True(gate.IsOpen, "the hold starts again after letting go");
        host.StepSeconds(1.1f);
        Assert.False(gate.IsOpen);
        Assert.Equal(1, host.World.Device.QuitRequests);
        host.ReleaseScreen();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomTapsOfAChildDoNotGetThrough(int seed)
    {
        using var host = MenuWithQuestion();
        // A fixed seed repeats the same taps, so a failure can be played again.
        var random = new Random(seed);
        var passed = 0;
        for (var round = 0; round < 20; round++)
        {
            // A stray tap may have said no to the question: the back key asks again.
            if (!host.Get("ExitPopBg").activeSelf) host.PressKey(KeyCode.Escape).Step(2);
            if (!Gate().IsOpen) SettingsPanelTests.TapUi(host, "YesButton");
            host.WaitForPopUp(host.Get("GatePopUpBoard"));
            // Quick taps all over the screen, as a child does.
            for (var t = 0; t < 3 && Gate().IsOpen; t++)
                host.PressScreen(new System.Numerics.Vector2(random.Next(0, 1920), random.Next(0, 1080))).ReleaseScreen();
            // QuitRequests is a running total, so it is assigned and not added up.
            passed = host.World.Device.QuitRequests;
        }
        // A lucky tap on the right answer of three is possible now and then, never every time.
        Assert.True(passed <= 5, $"{passed} of 20 rounds got through");
    }
}
