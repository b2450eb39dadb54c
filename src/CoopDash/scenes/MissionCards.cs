using System.Numerics;
using CoopDash.Content;
using CoopDash.Missions;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Scenes;

/// <summary>
/// The missions in a run: the events the run reports, the tracker that counts them, the watch
/// for obstacles ducked under, and a missions card beside the pause menu and the game-over card.
/// The card itself is laid out here for the menu's panel too. Reference pixels (1920×1080).
/// </summary>
public static class MissionCards
{
    public const float CardWidth = 520f;
    public const float CardHeight = 620f;

    private const float RowTop = -150f;
    private const float RowHeight = 150f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Adds the missions to a run scene whose HUD is built.</summary>
    public static MissionTracker AddToRun(Engine engine, SceneObject player, InGameCanvas canvas)
    {
        engine.Attach(new RunEvents());
        player.AddComponent<DuckUnderWatch>();
        var tracker = engine.CreateObject("Missions").AddComponent<MissionTracker>();
        tracker.tPlayer = player.Transform;

        // Right of the pause card (720 wide) and of the game-over card (980 wide), inside the screen.
        Card(canvas.pauseMenu!, "PauseMissions", new Vector2(360f + 30f + (CardWidth / 2f), 0f), tracker);
        Card(canvas.gameOverScreen!, "GameOverMissions", new Vector2(490f + 10f + (CardWidth / 2f) - 60f, -10f), tracker, width: CardWidth - 120f);
        return tracker;
    }

    /// <summary>A card with the title, the multiplier and three rows of description, bar and count.</summary>
    public static MissionCard Card(SceneObject parent, string name, Vector2 centre, MissionTracker? tracker, float width = CardWidth)
    {
        var face = UiKit.Panel(parent, name, Centre, centre, new Vector2(width, CardHeight), UiKit.Cream);
        face.Sprite = SpriteNames.RoundedBox;
        var card = face.SceneObject.AddComponent<MissionCard>();
        card.hMissionTracker = tracker;
        var inner = width - 48f;
        UiKit.Label(face.SceneObject, "Title", StringIds.MissionsTitle, Top, new Vector2(0, -24), new Vector2(inner, 70), 56, UiKit.Ink, bold: true);
        card.multiplierText = UiKit.Label(face.SceneObject, "Multiplier", "", Top, new Vector2(0, -92), new Vector2(inner, 44), 34, UiKit.Tomato, bold: true);

        card.descriptions = new Text[MissionState.ActiveCount];
        card.bars = new Slider[MissionState.ActiveCount];
        card.counts = new Text[MissionState.ActiveCount];
        for (var i = 0; i < MissionState.ActiveCount; i++)
        {
            var y = RowTop - (i * RowHeight);
            var description = UiKit.Label(face.SceneObject, "Mission" + i, "", Top, new Vector2(0, y), new Vector2(inner, 70), 30, UiKit.Ink);
            description.Alignment = TextAlignment.MiddleLeft;
            card.descriptions[i] = description;
            card.bars[i] = UiKit.Bar(face.SceneObject, "MissionBar" + i, Top, new Vector2(0, y - 74), new Vector2(inner, 26), UiKit.Leaf, UiKit.Ink.WithAlpha(0.25f));
            var count = UiKit.Label(face.SceneObject, "MissionCount" + i, "", Top, new Vector2(0, y - 104), new Vector2(inner, 40), 30, UiKit.Ink.WithAlpha(0.8f), bold: true);
            count.Alignment = TextAlignment.MiddleLeft;
            card.counts[i] = count;
        }

        return card;
    }
}
