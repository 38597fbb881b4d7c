using RailDash.Engine;

/// <summary>The rating prompt: opens the game's own store page.</summary>
public sealed class RateUs : Component
{
    public GameObject? CanvasToHide;

    public void GoToRate() => Application.OpenURL("market://details?id=" + Application.identifier);

    public void ShowCanvas() => CanvasToHide?.SetActive(true);

    public void CloseRate() => CanvasToHide?.SetActive(false);
}
