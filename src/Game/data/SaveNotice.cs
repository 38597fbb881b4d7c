using RailDash.Engine;

/// <summary>
/// A small line over every screen while the game cannot save, so the player knows that what they
/// earn now may not be kept; it goes when saving works again. It never takes the pointer.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Message = "Progress cannot be saved";

    public GameObject? notice;

    protected override void Start() => Show();

    protected override void LateUpdate() => Show();

    void Show()
    {
        bool cannotSave = PlayerPrefs.SaveProblem != null;
        if (notice != null && notice.activeSelf != cannotSave) notice.SetActive(cannotSave);
    }
}
