using RailDash.Engine;

/// <summary>The scenery of the main menu: an idle character and a train that leaves when a run begins.</summary>
public class mapitro : Component
{
    public static mapitro? instance;

    public static void Reset() => instance = null;

    public GameObject? muvingship;
    public GameObject? CSSidie;
    public GameObject? mapitroativer;

    protected override void Start() => instance = this;

    /// <summary>The run begins: the idle character goes and the intro train drives off.</summary>
    public void Muvingship()
    {
        CSSidie?.SetActive(false);
        var drive = muvingship?.GetComponent<ShipMuvinginItro>();
        if (drive != null) drive.enabled = true;
    }

    public void HidemapItro() => mapitroativer?.SetActive(false);
}
