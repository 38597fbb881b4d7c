using RailDash.Engine;

/// <summary>
/// On the game-over panel: each time the panel opens, the character stands beside it and, every
/// other time, one of the three cross-promotion banners is shown in turn; when the panel closes,
/// the character goes. The panel's first opening, at load, shows nothing.
/// </summary>
public sealed class ShowCcterlost : Component
{
    public bool intshow;

    /// <summary>How many times the panel has opened, from 1 to 12 and round again.</summary>
    public int times = 1;

    public GameObject? BNR1, BNR2, BNR3;

    protected override void Start() => intshow = true;

    protected override void OnEnable()
    {
        if (!intshow) return;
        UImanager.uimanager?.ShowCharacterLost(true);
        int t = times;
        if (t <= 11)
        {
            var banner = BannerFor(t);
            banner?.GetComponent<youMyLike2>()?.ShowBNR();
            times = t + 1;
        }
        else if (t == 12) times = 1;
    }

    protected override void OnDisable() => UImanager.uimanager?.ShowCharacterLost(false);

    /// <summary>The banner shown at the given opening: 1 and 7 the first, 3 and 9 the second, 5 and 11 the third, none on even ones.</summary>
    public GameObject? BannerFor(int opening) => opening switch
    {
        1 or 7 => BNR1,
        3 or 9 => BNR2,
        5 or 11 => BNR3,
        _ => null,
    };
}
