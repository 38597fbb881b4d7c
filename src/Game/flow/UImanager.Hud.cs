using System.Globalization;
using RailDash.Engine;

/// <summary>
/// What the controller does every frame: the run's score, coins and distance to the best score on
/// the display, the game speeding up as the score doubles, and the frame-rate read-out. Counters
/// are written only when their number changed, into their texts' own characters, so no frame makes
/// garbage for them whatever the score.
/// </summary>
public sealed partial class UImanager
{
    /// <summary>The game speeds up only while it is not faster than this.</summary>
    public const float FastestRamp = 1.1f;

    const int NoNumber = int.MinValue;
    int shownscore = NoNumber, showncoins = NoNumber, shownneeded = NoNumber;
    float shownfps = float.NaN;

    const string FpsLabel = "FPS : ";
    // The label and the longest shortest form of a float ("-1.17549435E-38").
    const int LongestFpsText = 32;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Playermuving.player != null && Playermuving.isplay)
        {
            Show(panellost, false);
            ShowNumber(cointxt, coinmuving, ref shownscore);
            ShowNumber(coinmain, coin, ref showncoins);
            // Counted wide: a best below zero (a damaged save) less a score would wrap round.
            ShowScoreNeeded((int)Math.Clamp((long)BestScore - coinmuving, int.MinValue, int.MaxValue));
            RampUp();
            RunStats.distance += Playermuving.speedmuving * dt;
        }
        // Real frames, not game time: the read-out stays true while the game runs slow or is paused.
        ShowFrameRate(Time.unscaledDeltaTime);
    }

    /// <summary>One step at most per frame: the next threshold doubles and game time runs 0.05 faster.</summary>
    void RampUp()
    {
        if (Time.timeScale > FastestRamp || coinforuplv >= coinmuving) return;
        coinforuplv *= 2;
        Time.timeScale += 0.05f;
    }

    void ShowScoreNeeded(int needed)
    {
        if (gettex == null) return;
        if (needed < 1)
        {
            if (shownneeded == 0) return;
            shownneeded = 0;
            gettex.text = "000";
            return;
        }
        ShowNumber(gettex, needed, ref shownneeded);
    }

    /// <summary>
    /// The smoothed frames per second as a float is written, in its shortest form that reads back
    /// the same, into the read-out's own characters.
    /// </summary>
    void ShowFrameRate(float dt)
    {
        deltaTime += (dt - deltaTime) * 0.1f;
        if (SHOW == null || deltaTime <= 0f) return;
        float fps = 1f / deltaTime;
        if (fps == shownfps) return;
        shownfps = fps;
        Span<char> chars = stackalloc char[LongestFpsText];
        FpsLabel.CopyTo(chars);
        fps.TryFormat(chars[FpsLabel.Length..], out int written, default, CultureInfo.InvariantCulture);
        SHOW.SetCharacters(chars[..(FpsLabel.Length + written)]);
    }

    static void ShowNumber(Text? text, int value, ref int shown)
    {
        if (text == null || value == shown) return;
        shown = value;
        text.SetNumber(value);
    }
}
