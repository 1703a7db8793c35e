using System.Globalization;
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Records;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The records on the road map's cards: each won road's card gets its rank's badge on its corner and, under it,
/// a strip with the best score and the best time, and a Watch button that plays the best run. A kept run that
/// no longer fits the game's files (or is gone) is not offered: the strip says why, in one line. Built when the
/// map starts, from the records of the difficulty played now, as children of each card.
/// </summary>
public sealed class RoadRecordCards : Behaviour
{
    /// <summary>The container of the five road cards, named Jacob, Smith, Abbey, Pine and South (the map's "Roads").</summary>
    public GameObject? Roads;

    /// <summary>The click of the Watch button.</summary>
    public Platform.Audio.AudioSource? btnSound;

    /// <summary>The road cards under <see cref="Roads"/>, by road index.</summary>
    private static readonly string[] Cards = { "Jacob", "Smith", "Abbey", "Pine", "South" };

    private readonly string?[] _tapes = new string?[5];

    /// <summary>What each road's strip says, for a look from outside ("" for a road without a record).</summary>
    public string[] Lines { get; } = { "", "", "", "", "" };

    /// <summary>Why a won road offers no Watch button ("" when it does, or has no record).</summary>
    public string[] WhyNot { get; } = { "", "", "", "", "" };

    /// <summary>The Watch buttons by road (null where none is offered).</summary>
    public Button?[] WatchButtons { get; } = new Button?[5];

    protected override void OnStart()
    {
        if (Roads == null)
        {
            Log.Warn("RoadRecordCards: no road cards set");
            return;
        }
        var book = RecordBook.Of(Engine);
        var difficulty = RecordBook.DifficultyOf(Engine);
        var badges = new Texture?[4];
        string[] letters = { "c", "b", "a", "s" };
        for (int i = 0; i < 4; i++) badges[i] = Picture($"textures/ui/rank_{letters[i]}.png");
        var watchArt = Picture("textures/ui/btn_watch.png");
        for (int k = 0; k < Cards.Length; k++)
        {
            var record = book.Get(SceneNames.Level(k), difficulty);
            if (record == null) continue;
            var card = SceneParts.Child(this, Roads.Transform, Cards[k])?.Transform;
            if (card == null) continue;
            var (m, s) = PowerBar.ClockParts(record.BestSeconds);
            Lines[k] = "BEST " + ScoreHud.Thousands(record.Score) + "   TIME " + m.ToString(CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);

            // the rank on the card's top right corner
            var badge = Place(card, "Rank", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-14, -14), new Vector2(70, 70));
            badge.GameObject.AddComponent<Image>().Sprite = badges[(int)record.Rank];
            badge.GameObject.GetComponent<Image>()!.RaycastTarget = false;

            // the strip under the card, low enough to leave a gap above the cards of the row below
            var strip = Place(card, "Record", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(0, 40));
            var back = strip.GameObject.AddComponent<Image>();
            back.Color = new Color(0.08f, 0.1f, 0.14f, 0.86f);
            back.RaycastTarget = false;
            string? why = WhyNotWatchable(record, book);
            bool watchable = why == null;
            var best = Place(strip.Transform, "Best", new Vector2(0, watchable ? 0 : 0.5f), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(watchable ? -108 : -20, 0));
            Label(best, Lines[k], 15, new Color(1f, 0.86f, 0.45f), bold: true);
            if (watchable)
            {
                _tapes[k] = Path.Combine(book.DataFolder!, record.Tape!);
                var watch = Place(strip.Transform, "Watch", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(96, 36));
                var image = watch.GameObject.AddComponent<Image>();
                image.Sprite = watchArt;
                var button = watch.GameObject.AddComponent<Button>();
                int road = k;
                button.OnClick.AddListener(() => Watch(road));
                WatchButtons[k] = button;
            }
            else
            {
                WhyNot[k] = why!;
                var note = Place(strip.Transform, "WhyNot", new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 1), new Vector2(-20, 0));
                Label(note, why!, 13, new Color(0.85f, 0.85f, 0.9f), bold: false);
            }
        }
    }

    /// <summary>Null when the road's best run can be watched; otherwise why not, in one line.</summary>
    private string? WhyNotWatchable(RoadRecord record, RecordBook book)
    {
        if (record.Tape == null || book.DataFolder == null) return "No recording of this best run";
        if (Engine.Runs == null) return "Best runs play in the desktop game";
        var why = RunTapes.WhyNotPlayable(Path.Combine(book.DataFolder, record.Tape), Engine.Options.AssetsRoot);
        return why == null ? null : "Replay unavailable: " + char.ToLowerInvariant(why[0]) + why[1..];
    }

    private void Watch(int road)
    {
        var path = _tapes[road];
        if (path == null) return;
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1) btnSound?.Play();
        Log.Info($"Watch {GUI_Main.RoadName(road)}: {Path.GetFileName(path)}");
        Engine.Runs?.Watch(path);
    }

    private RectTransform Place(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var o = Engine.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return rt;
    }

    private static void Label(RectTransform at, string text, float size, Color colour, bool bold)
    {
        var t = at.GameObject.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = colour;
        t.Bold = bold;
        t.Alignment = TextAlign.MiddleLeft;
        t.Wrap = false;
        t.RaycastTarget = false;
    }

    private Texture? Picture(string path)
    {
        try { return Engine.Assets.Load<Texture>(path); }
        catch (AssetException e) { Log.Warn("RoadRecordCards: " + e.Message); return null; }
    }
}
