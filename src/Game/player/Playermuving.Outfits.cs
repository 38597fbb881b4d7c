using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The runner's set-up and its outfit: which character is worn (and so where the super sneakers sit
/// and which animator drives the runner), which board every board holder shows, and the model's
/// preview pose while the wardrobe is open. The choice is read from the stored data at set-up and
/// made again each time the wardrobe closes.
/// </summary>
public sealed partial class Playermuving
{
    /// <summary>Every character model on the runner, each named like its stored name.</summary>
    public readonly List<GameObject> Allplayer = new();

    // Foot anchors of the sneakers, one pair per character.
    public Transform? tagettranformgiayleft, tagettranformgiayright;
    public Transform? tagettranformgiayleftgirl, tagettranformgiayrightgirl;
    public Transform? tagettranformgiayleftgau, tagettranformgiayrightgau;
    public Transform? tagettranformgiayleftsanta, tagettranformgiayrightsanta;

    // Board holders: the riding board of each character and the rolling board, one child per board.
    public Transform? vantranform, vantranformgau, vantranformgirl, vantranformdown;
    public readonly List<GameObject> vantranformlist = new();
    public readonly List<GameObject> vantranformlistgau = new();
    public readonly List<GameObject> vantranformlistgirl = new();
    public readonly List<GameObject> vantranformdownlist = new();

    /// <summary>Decorations of the start spot, hidden when a run starts.</summary>
    public GameObject? biinhxit, biinhxit1, biinhxit2;

    /// <summary>
    /// Where the model stands for the menu's preview: its own place on the runner, over the runner's
    /// shadow on the start spot, so putting it back in its pose never moves it off its stand.
    /// </summary>
    public Vector3 PreviewPosition => transform.position + ModelBelowBody;

    static readonly WaitForSeconds waitfix = new(0.02f);

    // ---------------------------------------------------------------- set-up

    protected override void Start() => Setuprunner();

    /// <summary>The runner's set-up: the outfit, the rest pose, the score origin and a still, ready runner.</summary>
    void Setuprunner()
    {
        setTranformitem();
        head = transform.Find("head")?.gameObject;
        if (playermodol != null)
        {
            rotationanimation = playermodol.transform.eulerAngles;
            posisonanimation = playermodol.transform.position;
        }
        savethetranformcheckformuvingvoin = transform.position.Z;
        rb = GetComponent<Rigidbody>() ?? throw new InvalidOperationException("The runner needs a Rigidbody.");
        capsule = GetComponent<CapsuleCollider>();
        SetFLyLong(false);
        baycao?.SetActive(false);
        backnowmuvingship = false;
        van?.SetActive(false);
        SetVan(false);
        allowcall = true;
        touchtheship = false;
        alowjupm = true;
        isplay = false;
        player = this;
        loaddatavan();
    }

    // ---------------------------------------------------------------- the character

    /// <summary>Shows the stored character, hides the others, and makes the shown one the runner's model.</summary>
    public void setTranformitem()
    {
        string chosen = managerdata.manager?.Getnowcharacter() ?? "";
        for (int i = 0; i < Allplayer.Count; i++)
        {
            var model = Allplayer[i];
            if (model.name != chosen)
            {
                model.SetActive(false);
                continue;
            }
            model.SetActive(true);
            switch (chosen)
            {
                case "nvchinh":
                    Wear(model.name);
                    Sneaker(giayleft, tagettranformgiayleft, new Vector3(0.2f, 0f, 0f));
                    Sneaker(giayrigh, tagettranformgiayright, new Vector3(0.2f, 0f, 0f));
                    BoardTo(van, playermodol);
                    break;
                case "nvgirl":
                    Wear(model.name);
                    Sneaker(giayleft, tagettranformgiayleftgirl, new Vector3(0.1f, 0f, 0f));
                    Sneaker(giayrigh, tagettranformgiayrightgirl, new Vector3(0.1f, -0.03f, 0f));
                    break;
                case "nvgau":
                    Wear(model.name);
                    Sneaker(giayleft, tagettranformgiayleftgau, new Vector3(0.1f, 0f, 0f), tilt: 30f);
                    Sneaker(giayrigh, tagettranformgiayrightgau, new Vector3(0.2f, 0f, 0f));
                    break;
                case "santa":
                    // Santa runs like the others: his own model, sneakers on his own feet, and the
                    // riding board of "nvchinh", whose holder comes over to him.
                    Wear(model.name);
                    Sneaker(giayleft, tagettranformgiayleftsanta, new Vector3(0.2f, 0f, 0f));
                    Sneaker(giayrigh, tagettranformgiayrightsanta, new Vector3(0.2f, 0f, 0f));
                    BoardTo(van, playermodol);
                    break;
            }
        }
        if (playermodol != null) animationPlayer = playermodol.GetComponent<Animator>();
    }

    /// <summary>Makes the runner's child of that name the model the runner moves and animates.</summary>
    void Wear(string name)
    {
        var model = transform.Find(name);
        if (model != null) playermodol = model.gameObject;
    }

    /// <summary>
    /// Puts a sneaker at its anchor plus a nudge and makes it the anchor's child. The bear's left
    /// sneaker is tipped about z to fit his paw; the tip is taken from the sneaker's first turn, so
    /// putting it on again never adds up, and the other feet get that turn back.
    /// </summary>
    void Sneaker(GameObject? sneaker, Transform? anchor, Vector3 nudge, float tilt = 0f)
    {
        if (sneaker == null || anchor == null) return;
        var t = sneaker.transform;
        t.position = anchor.position + nudge;
        if (sneaker == giayleft)
        {
            giayleftturn ??= t.eulerAngles;
            var own = giayleftturn.Value;
            t.eulerAngles = tilt != 0f ? new Vector3(anchor.eulerAngles.X, own.Y, own.Z + tilt) : own;
        }
        t.SetParent(anchor, keepWorld: true);
    }

    Vector3? giayleftturn;

    static void BoardTo(GameObject? holder, GameObject? model)
    {
        if (holder == null || model == null || holder.transform.parent == model.transform) return;
        holder.transform.SetParent(model.transform, keepWorld: false);
    }

    // ---------------------------------------------------------------- the board

    /// <summary>In every board holder, shows the stored board and hides the others.</summary>
    public void loaddatavan()
    {
        string chosen = managerdata.manager?.Getvanuser() ?? "";
        Showboard(vantranform, vantranformlist, chosen);
        Showboard(vantranformgau, vantranformlistgau, chosen);
        Showboard(vantranformgirl, vantranformlistgirl, chosen);
        Showboard(vantranformdown, vantranformdownlist, chosen);
    }

    // The lists keep what they gathered before; a child gathered twice is shown or hidden twice.
    static void Showboard(Transform? holder, List<GameObject> boards, string chosen)
    {
        if (holder != null)
            for (int i = 0; i < holder.childCount; i++) boards.Add(holder.GetChild(i).gameObject);
        for (int i = 0; i < boards.Count; i++)
        {
            var board = boards[i];
            if (board.isDestroyed) continue;
            board.SetActive(board.name == chosen);
        }
    }

    // ---------------------------------------------------------------- the wardrobe

    /// <summary>The model's preview pose in the menu.</summary>
    public void playagainanimation()
    {
        if (playermodol == null) return;
        playermodol.transform.position = PreviewPosition;
        playermodol.transform.eulerAngles = rotationanimation;
    }

    /// <summary>The wardrobe opens: the model stops animating and stands in the preview pose.</summary>
    public void OpenMenu3D()
    {
        if (animationPlayer != null) animationPlayer.enabled = false;
        playagainanimation();
    }

    /// <summary>The wardrobe closes back to the menu: the choice is made again and the new model posed.</summary>
    public void loadinganimation()
    {
        if (animationPlayer != null) animationPlayer.enabled = true;
        playagainanimation();
        // The guard's hands take the grip of the character now worn.
        IkEmty.IKMAGNET?.sEttaget();
        Setuprunner();
        var runner = player ?? this;
        runner.loaddatavan();
        runner.setTranformitem();
        StartCoroutine(delayFixposition());
    }

    /// <summary>Holds the newly chosen model in the preview pose over its first frames.</summary>
    public IEnumerator delayFixposition()
    {
        for (int i = 0; i < 5; i++)
        {
            yield return waitfix;
            playagainanimation();
        }
    }
}
