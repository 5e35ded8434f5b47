using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The grown-up check before anything that leaves the game or the play (the store page, the
/// privacy page, quitting, the grown-ups' corner): a sum in digits with three answers to pick from,
/// the sum and the places of the answers drawn afresh each time, or a button held down for three
/// seconds. The right answer or a full hold does what was asked; a wrong answer or the cancel
/// button closes the check and does nothing, storing nothing. The game stands still meanwhile.
/// Scene: on an object that stays active; <see cref="popUp"/> (the check's holder, hidden),
/// <see cref="sumText"/>, three <see cref="answerButtons"/> each with a text child, the
/// <see cref="holdButton"/> with its <see cref="holdFill"/> (a filled image), <see cref="cancelButton"/>.
/// </summary>
public sealed class GrownUpGate : Component
{
    public const float HoldSeconds = 3f;
    private const int SmallestTerm = 3;
    private const int LargestTerm = 9;

    public GameObject? popUp;
    public UIText? sumText;
    public List<UIButton> answerButtons = new();
    public UIButton? holdButton;
    public UIImage? holdFill;
    public UIButton? cancelButton;

    private readonly int[] answers = new int[3];
    private int rightIndex;
    private float held;
    private Action? onPassed;

    /// <summary>The check is showing.</summary>
    public bool IsOpen => popUp && popUp!.activeSelf;

    /// <summary>The sum's result (tests read what a grown-up would work out).</summary>
    public int RightAnswer => answers[rightIndex];

    /// <summary>The answers in the order they stand on the buttons.</summary>
    public IReadOnlyList<int> Answers => answers;

    /// <summary>Asks the check; <paramref name="passed"/> runs only when a grown-up passes it.</summary>
    public void Ask(Action passed)
    {
        if (IsOpen) return;
        onPassed = passed;
        Draw();
        held = 0f;
        ShowHold();
        if (popUp) popUp!.SetActive(true);
        TimePause.Hold(this);
    }

    /// <summary>An answer button, by its place (0 to 2).</summary>
    public void AnswerPressed(int index)
    {
        if (!IsOpen) return;
        if (index == rightIndex) Pass();
        else
        {
            Log.Info("The grown-up check was not passed.");
            Close();
        }
    }

    /// <summary>Cancel, and the back key: closes the check; nothing happens and nothing is stored.</summary>
    public void CancelPressed() => Close();

    protected override void Update()
    {
        if (!IsOpen) return;
        if (holdButton && holdButton!.IsPressed) held += Time.unscaledDeltaTime;
        else held = 0f;
        ShowHold();
        if (held >= HoldSeconds) Pass();
    }

    protected override void OnDestroy() => TimePause.Release(this);

    private void Pass()
    {
        var passed = onPassed;
        Close();
        passed?.Invoke();
    }

    private void Close()
    {
        onPassed = null;
        held = 0f;
        if (popUp) popUp!.SetActive(false);
        TimePause.Release(this);
    }

    /// <summary>A fresh sum of two terms and two wrong answers near it, all three different, the right one at a random place.</summary>
    private void Draw()
    {
        var a = Rng.Range(SmallestTerm, LargestTerm + 1);
        var b = Rng.Range(SmallestTerm, LargestTerm + 1);
        var sum = a + b;
        rightIndex = Rng.Range(0, 3);
        for (var i = 0; i < 3; i++)
        {
            if (i == rightIndex) { answers[i] = sum; continue; }
            int wrong;
            do wrong = sum + Rng.Range(-4, 5);
            while (wrong == sum || Array.IndexOf(answers, wrong, 0, i) >= 0);
            answers[i] = wrong;
        }
        if (sumText) sumText!.text = $"{a} + {b} = ?";
        for (var i = 0; i < answerButtons.Count && i < 3; i++)
        {
            var text = answerButtons[i] ? answerButtons[i].GetComponentInChildren<UIText>(includeInactive: true) : null;
            if (text) text!.text = answers[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void ShowHold()
    {
        if (holdFill) holdFill!.fillAmount = Math.Clamp(held / HoldSeconds, 0f, 1f);
    }
}
