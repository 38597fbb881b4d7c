using System.Globalization;
using RailDash.Engine;

/// <summary>
/// The resume countdown. Its animation runs in real time while the game is frozen and calls
/// <see cref="showdelaytext"/> on each beat (and <see cref="Getvalue"/> to show the number that
/// comes next); the third beat gives game time back and hides the countdown.
/// </summary>
public sealed class Delaystart : Component
{
    /// <summary>The number the countdown is at; 3 when no countdown is under way.</summary>
    public static int delaysecons = 3;

    public static void Reset() => delaysecons = 3;

    public Text? delaysecon;

    static readonly string[] numbers = { "0", "1", "2", "3" };

    /// <summary>The countdown's animation: shown again, it starts again from its first beat.</summary>
    public const string CountState = "count";

    protected override void OnEnable() => GetComponent<Animator>()?.Play(CountState);

    protected override void Start()
    {
        Show(delaysecons);
        delaysecons = 3;
    }

    /// <summary>One beat: the number is shown and counted down; at 0 the run goes on.</summary>
    public void showdelaytext()
    {
        Show(delaysecons);
        delaysecons -= 1;
        if (delaysecons > 0) return;
        delaysecons = 3;
        Time.timeScale = inthepanelpause.datatime;
        gameObject.SetActive(false);
    }

    public void Getvalue() => Show(delaysecons);

    void Show(int value)
    {
        if (delaysecon == null) return;
        delaysecon.text = value >= 0 && value < numbers.Length ? numbers[value] : value.ToString(CultureInfo.InvariantCulture);
    }
}
