using RailDash.Engine;

/// <summary>Shows, of one model per character, the one the player runs with.</summary>
public sealed class ShowCharacterinmenulost : Component
{
    /// <summary>Parent of one model per character, each named like the character; set in the scene.</summary>
    public Transform? allplayer;

    public readonly List<GameObject> Allplayer = new();

    // Gathered as it wakes, before its first enabling, so the models never all show for a frame.
    protected override void Awake()
    {
        Allplayer.Clear();
        if (allplayer != null)
            for (int i = 0; i < allplayer.childCount; i++) Allplayer.Add(allplayer.GetChild(i).gameObject);
        Select();
    }

    protected override void OnEnable() => Select();

    void Select()
    {
        string selected = managerdata.manager?.Getnowcharacter() ?? "";
        for (int i = 0; i < Allplayer.Count; i++) Allplayer[i].SetActive(Allplayer[i].name == selected);
    }
}
