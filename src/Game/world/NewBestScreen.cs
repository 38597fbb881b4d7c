using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The new-best panel: the new score in large type over the character on a gold stage that slides
/// towards the player, and a tap anywhere (or Enter) to go on to the tally.
/// </summary>
public static class NewBestScreen
{
    public sealed record NewBest(GameObject panel, Text score);

    public sealed record Stage(GameObject stage, Transform characters);

    // The stage rides in front of the camera, inside the short view of a finished run: it starts
    // 2.95 away and comes to rest 2.3 away, within a unit of its resting place.
    static readonly Vector3 StageStart = new(0f, -0.78f, 2.95f);
    static readonly Vector3 RestingPlace = new(0f, -0.78f, 1.3f);

    public static NewBest Build(Transform canvas, Action tap)
    {
        var panel = PanelKit.Fill("newcoinmaxmung", canvas).gameObject;
        var shade = panel.AddComponent<Image>();
        shade.color = new Color(0.05f, 0.06f, 0.16f, 0.35f);
        panel.AddComponent<Button>().onClick = tap;

        var title = PanelKit.Label("title", panel.transform, PanelKit.Top, new Vector2(0f, -36f), new Vector2(1000f, 90f), "NEW HIGH SCORE!", 76f, PanelKit.Gold);
        title.outline = true;
        var score = PanelKit.Label("newsoccoretxt", panel.transform, PanelKit.Top, new Vector2(0f, -114f), new Vector2(1000f, 86f), "0", 80f, PanelKit.Paper).OnOneLine();
        score.outline = true;
        PanelKit.Label("tap", panel.transform, PanelKit.Bottom, new Vector2(0f, 22f), new Vector2(1000f, 44f), "Tap or press Enter to continue", 32f, PanelKit.Paper)
            .outline = true;
        panel.SetActive(false);
        return new NewBest(panel, score);
    }

    public static Stage BuildStage(Transform camera)
    {
        var rest = new GameObject("getnewPosition", camera);
        rest.transform.localPosition = RestingPlace;

        var stage = new GameObject("opennewHideSocore", camera);
        stage.transform.localPosition = StageStart;
        stage.transform.localScale = new Vector3(0.64f, 0.64f, 0.64f);
        stage.AddComponent<NewHighscore>().getnewPosition = rest.transform;

        var gold = Color.Rgb(250, 196, 50);
        Shape.Add(stage, ShapeKind.Cylinder, Color.Rgb(200, 140, 30), new Vector3(1.5f, 0.12f, 1.5f), new Vector3(0f, -0.08f, 0f));
        Shape.Add(stage, ShapeKind.Cylinder, gold, new Vector3(1.3f, 0.06f, 1.3f), new Vector3(0f, 0.01f, 0f));

        var characters = new GameObject("Lischaracter", stage.transform);
        // Facing the player, turned a little to show off.
        characters.transform.localEulerAngles = new Vector3(0f, 165f, 0f);
        for (int i = 0; i < OutfitsBuilder.CharacterNames.Length; i++)
            OutfitsBuilder.Character(OutfitsBuilder.CharacterNames[i], characters.transform);
        stage.SetActive(false);
        return new Stage(stage, characters.transform);
    }
}
