using System.Numerics;
using System.Text.Json;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Ads;

/// <summary>
/// The desktop's advertising service: house advertisements of our own, loaded from local content on a
/// worker thread, with every event delivered on the game thread. Unreachable (--no-ads, or no content),
/// every load fails at once as with no network.
/// The banner is a 320 × 50 strip along the top edge; the interstitial a full-window card with a close button.
/// <para>
/// Like every ad service it keeps a frequency cap on the full-window card, so a player is not stopped before every
/// road: the first card asked for in a run is held back (it comes before the run's first road), and after that a
/// card shows only once <see cref="InterstitialGapSeconds"/> of play have passed since the last one shown (or held
/// back first). A held-back card stays loaded; the game's calls do not change. The banner is never capped.
/// </para>
/// </summary>
public sealed class OfflineAdService : IAdService
{
    public const string ContentFile = "ads/house.json";

    private readonly Engine _engine;
    private readonly bool _reachable;
    private readonly List<Banner> _banners = new();
    private readonly HouseAdDeck _deck = new();
    private object? _scene;

    public OfflineAdService(Engine engine, bool reachable)
    {
        _engine = engine;
        _reachable = reachable;
    }

    /// <summary>
    /// The banner views of the running scene, oldest first; the renderer draws those that are
    /// <see cref="Banner.IsVisible"/>. A scene's banners, and the handlers subscribed to them, are released
    /// when the scene ends, so nothing of a past scene stays reachable through them.
    /// </summary>
    public IReadOnlyList<Banner> Banners => _banners;

    public int VisibleBannerCount
    {
        get { int n = 0; foreach (var b in _banners) if (b.IsVisible) n++; return n; }
    }

    /// <summary>The interstitial on screen, or null.</summary>
    public Interstitial? Showing { get; private set; }

    public bool CapturesInput => Showing != null;

    public int InterstitialsShown { get; private set; }

    /// <summary>Cards asked for but held back by the frequency cap.</summary>
    public int InterstitialsHeldBack { get; private set; }

    /// <summary>Seconds of play the cap wants between two full-window cards; 0 lifts the cap.</summary>
    public float InterstitialGapSeconds { get; set; } = 180f;

    /// <summary>How many cards of a run are held back before the first can show (the one before the first road).</summary>
    public int InterstitialsSparedAtStart { get; set; } = 1;

    // Seconds of play since the last card shown or held back at the start; counts from the run's start.
    private float _sinceCard;
    private bool _capStarted;

    public void Initialize(Action<AdInitStatus> onComplete) => _engine.Post(() => onComplete(new AdInitStatus(_reachable)));

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        ReleasePastScenes();
        var b = new Banner(this, adUnitId, size, position);
        _banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(this, adUnitId);

    /// <summary>The close button of the card, in window pixels.</summary>
    public static Rect CloseButton(Vector2 screen)
    {
        float s = MathF.Max(40f, MathF.Min(screen.X, screen.Y) * 0.08f);
        return new Rect(screen.X - s - 16f, 16f, s, s);
    }

    /// <summary>The interstitial's card inside the window (its picture carries the PLAY NOW button), in window pixels.</summary>
    public static Rect Card(Vector2 screen)
    {
        float margin = MathF.Min(screen.X, screen.Y) * 0.06f;
        return new Rect(margin, margin, screen.X - 2 * margin, screen.Y - 2 * margin);
    }

    /// <summary>Where a banner of this size stands on a window: centred along the top edge, scaled like the interface.</summary>
    public static Rect BannerRect(AdSize size, AdPosition position, Vector2 screen)
    {
        float scale = MathF.Max(1f, MathF.Min(screen.X / 1280f, screen.Y / 800f) * 1.5f);
        float w = size.Width * scale, h = size.Height * scale;
        float y = position == AdPosition.Top ? 0f : screen.Y - h;
        return new Rect((screen.X - w) / 2f, y, w, h);
    }

    public void ListOnScreen(Vector2 screen, List<AdOnScreen> into)
    {
        for (int i = 0; i < _banners.Count; i++)
        {
            var banner = _banners[i];
            if (banner.Content is not { } content || !banner.IsVisible) continue;
            into.Add(new AdOnScreen(AdKind.Banner, BannerRect(banner.Size, banner.Position, screen), content.BannerImage, "", content.BannerText));
        }
        if (Showing?.Content is { } ad)
            into.Add(new AdOnScreen(AdKind.Interstitial, new Rect(0, 0, screen.X, screen.Y), ad.InterstitialImage, ad.InterstitialTitle, ad.InterstitialText, CloseButton(screen)));
    }

    public void Tick(InputSnapshot input)
    {
        ReleasePastScenes();
        if (Showing == null) _sinceCard += _engine.Time.UnscaledDeltaTime;
        if (Showing == null)
        {
            // A click on a banner does what its button says.
            if (!input.PointerReleased) return;
            for (int i = _banners.Count - 1; i >= 0; i--)
                if (_banners[i].IsVisible && BannerRect(_banners[i].Size, _banners[i].Position, input.ScreenSize).Contains(input.Pointer)) { _banners[i].Click(); break; }
            return;
        }
        // The close button, the back key, or the card itself: its PLAY NOW is a way on into the game.
        if (input.BackReleased || (input.PointerReleased && (CloseButton(input.ScreenSize).Contains(input.Pointer) || Card(input.ScreenSize).Contains(input.Pointer))))
        {
            Showing = null;
            _engine.Log.Info("Interstitial closed");
        }
    }

    /// <summary>The frequency cap's answer to a card asked for now: show it, or hold it back (and say so in the log).</summary>
    private bool CapLets()
    {
        if (InterstitialGapSeconds <= 0f) return true;
        if (InterstitialsHeldBack < InterstitialsSparedAtStart && !_capStarted)
        {
            InterstitialsHeldBack++;
            if (InterstitialsHeldBack >= InterstitialsSparedAtStart) { _capStarted = true; _sinceCard = 0f; }
            _engine.Log.Info("Interstitial held back: none before the first road of a run");
            return false;
        }
        if (_sinceCard < InterstitialGapSeconds)
        {
            InterstitialsHeldBack++;
            _engine.Log.Info($"Interstitial held back: {_sinceCard:0} s of play since the last card (the cap wants {InterstitialGapSeconds:0})");
            return false;
        }
        _sinceCard = 0f;
        return true;
    }

    /// <summary>Releases the banners of a scene that has ended (checked once a frame and at each new banner).</summary>
    private void ReleasePastScenes()
    {
        var current = _engine.Scenes.Current;
        if (ReferenceEquals(current, _scene)) return;
        _scene = current;
        for (int i = 0; i < _banners.Count; i++) _banners[i].Release();
        _banners.Clear();
    }

    private void Load(Action<HouseAd> loaded, Action<string> failed)
    {
        if (!_reachable)
        {
            _engine.Post(() => failed("No network connection"));
            return;
        }
        var path = Path.Combine(_engine.Options.AssetsRoot, ContentFile);
        void Read()
        {
            try
            {
                // The ads rotate: each load takes the next one that fits the player's progress (on the game thread).
                var ads = HouseAdDeck.Parse(File.ReadAllText(path));
                _engine.Post(() => { _deck.Set(ads); loaded(_deck.Next(_engine.Prefs)!); });
            }
            catch (Exception e) when (e is IOException or JsonException or InvalidDataException or UnauthorizedAccessException)
            {
                _engine.Post(() => failed($"No fill ({ContentFile}: {e.Message})"));
            }
            catch (Exception e)
            {
                // Anything else is a fault of ours; it must not stay inside the task, nor leave a banner that never answers.
                _engine.Post(() =>
                {
                    _engine.Log.Exception("House ad loader", e);
                    failed($"Internal error ({e.GetType().Name}: {e.Message})");
                });
            }
        }
        // A repeatable game reads the file here; either way the answer comes at a later frame.
        if (_engine.Options.Repeatable) Read();
        else Task.Run(Read);
    }

    public sealed class Banner : IBannerView
    {
        private readonly OfflineAdService _service;

        internal Banner(OfflineAdService service, string unitId, AdSize size, AdPosition position)
        {
            _service = service;
            UnitId = unitId;
            Size = size;
            Position = position;
        }

        public string UnitId { get; }
        public AdSize Size { get; }
        public AdPosition Position { get; }
        public HouseAd? Content { get; private set; }
        public bool IsLoaded => Content != null;
        public bool IsHidden { get; private set; }
        public bool IsVisible => IsLoaded && !IsHidden && !IsReleased;

        /// <summary>True once the scene that asked for the banner has ended: it shows nothing and tells nobody.</summary>
        public bool IsReleased { get; private set; }

        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;

        public void LoadAd(AdRequest request) => _service.Load(
            ad =>
            {
                if (IsReleased) return;
                Content = ad;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            message => { if (!IsReleased) OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message)); });

        internal void Release()
        {
            IsReleased = true;
            OnAdLoaded = null;
            OnAdFailedToLoad = null;
            OnAdOpening = null;
            OnAdClosed = null;
        }

        public void Hide() => IsHidden = true;

        /// <summary>A click on the banner: the house ad opens and closes at once, and its scene (the map, the arena) loads.</summary>
        public void Click()
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdClosed?.Invoke(this, EventArgs.Empty);
            if (Content is { Scene.Length: > 0 } ad && ad.Scene != _service._engine.Scenes.CurrentName) _service._engine.Scenes.LoadScene(ad.Scene);
        }
    }

    public sealed class Interstitial : IInterstitialAd
    {
        private readonly OfflineAdService _service;

        internal Interstitial(OfflineAdService service, string unitId)
        {
            _service = service;
            UnitId = unitId;
        }

        public string UnitId { get; }
        public HouseAd? Content { get; private set; }

        public void LoadAd(AdRequest request) => _service.Load(ad => Content = ad, _ => { });

        public bool IsLoaded() => Content != null;

        public void Show()
        {
            if (Content == null || !_service.CapLets()) return;
            _service.Showing = this;
            _service.InterstitialsShown++;
            _service._engine.Log.Info("Interstitial shown");
        }
    }
}
