using Raylib_cs;

namespace RailDash.Desktop.Replay;

/// <summary>What the viewer of a replay in the window asks for: pause, speed and leaving.</summary>
public sealed class ReplayControls
{
    static readonly int[] Speeds = { 1, 2, 4 };
    int speedIndex;

    public const string SkippingLabel = "REPLAY  -  to the run ...";

    public bool Paused { get; private set; }
    public bool Left { get; private set; }
    public int Speed => Speeds[speedIndex];

    /// <summary>This frame's presses: Space pauses or resumes, F goes ×1 → ×2 → ×4 → ×1, Esc leaves.</summary>
    public void Read(bool space, bool f, bool escape)
    {
        if (space) Paused = !Paused;
        if (f) speedIndex = (speedIndex + 1) % Speeds.Length;
        if (escape) Left = true;
    }

    /// <summary>The badge the screen shows over the game.</summary>
    public string Label(bool over) =>
        over ? "REPLAY  -  END  (Esc)" : Paused ? "REPLAY  -  PAUSED" : Speed == 1 ? "REPLAY" : Speed == 2 ? "REPLAY  x2" : "REPLAY  x4";

    /// <summary>Drawn over the frame, in the window only: the game's own screens stay as recorded.</summary>
    public static void DrawBadge(string label, int windowHeight)
    {
        int size = Math.Max(20, windowHeight / 24);
        int width = Raylib.MeasureText(label, size);
        int x = 16, y = windowHeight - size - 24;
        Raylib.DrawRectangle(x - 8, y - 6, width + 16, size + 12, new Color(0, 0, 0, 160));
        Raylib.DrawText(label, x, y, size, new Color(255, 80, 80, 255));
    }
}
