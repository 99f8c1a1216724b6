using System.Numerics;
using Velmora.Engine.Ads;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;

namespace Velmora.Game.Services;

/// <summary>
/// The ad service of this edition: "ads" are cards the game draws itself, with tips about its own
/// features. Each load completes after <see cref="LoadSeconds"/> of real time, so the facade sees the same
/// asynchronous life cycle a remote service has. The interstitial covers the screen until a click,
/// Enter or Escape closes it.
/// </summary>
public class HouseAds : Behaviour, IAdvertising
{
    public float LoadSeconds = 0.5f;
    /// <summary>Real seconds from one interstitial shown to the next one ready: a tip card now and then, not at every turn.</summary>
    public float InterstitialSpacing = 120;
    /// <summary>
    /// While one of these shows (the mission's display, a screen that reaches the top edge), the banner keeps out of
    /// the way: a card of ours never covers the game's own readouts. It comes back when they hide, if still wanted.
    /// </summary>
    public SceneObject?[] yieldTo = [];
    /// <summary>How much of the top row, from the right edge, the menus keep for their counters (reference pixels).</summary>
    public float keepRight;
    private float bannerWidth = 320;

    public static readonly string[] Tips =
    {
        "Hold fire while the lock ring closes: missiles home on a locked target.",
        "Tab opens the weapon chooser; 1 to 4 pick a weapon at once.",
        "Shift boosts. Use it to close in, not to turn.",
        "Land your shots and finish with more health for three stars.",
        "Upgrade your aircraft in the hangar to climb, turn and hit harder.",
        "A damaged aircraft flies worse: repair it in the hangar.",
        "Lost? The radar shows every enemy around you.",
    };

    public event Action? Initialized;
    public event Action<string>? BannerLoaded;
    public event Action<string>? InterstitialLoaded;
    /// <summary>Cards are drawn here, so a load never fails.</summary>
    public event Action<string>? InterstitialLoadFailed { add { } remove { } }
    public event Action<string>? InterstitialHidden;
    public event Action<string>? InterstitialDisplayFailed;

    private float initializeAt = float.NaN, bannerLoadedAt = float.NaN, interstitialLoadedAt = float.NaN;
    private string bannerId = "", interstitialId = "";
    private bool interstitialReady;
    private int nextTip;
    private Panel? banner, mrec, interstitial;
    /// <summary>A small card's parts, found once: they are placed and sized every frame it shows.</summary>
    private sealed record CardParts(Anchor Anchor, Sprite Back, Label Tip, Transform Badge);
    private CardParts? bannerParts, mrecParts;
    private bool bannerWanted;
    private float lastInterstitialShown = float.NegativeInfinity;

    /// <summary>
    /// What decides when the next tip card shows and which tip it tells. A mission's recording keeps it, so its replay
    /// (in a fresh run) has a card at the loading screen exactly when the player had one.
    /// </summary>
    public readonly record struct Timing(bool Ready, float LoadedAt, float LastShown, int NextTip);

    public Timing CurrentTiming => new(interstitialReady, interstitialLoadedAt, lastInterstitialShown, nextTip);

    public void Restore(Timing t)
    {
        interstitialReady = t.Ready;
        interstitialLoadedAt = t.LoadedAt;
        lastInterstitialShown = t.LastShown;
        nextTip = t.NextTip;
    }

    /// <summary>Started and with its banner loaded, as it is long before a player can reach a mission.</summary>
    public bool Settled => float.IsNaN(initializeAt) && float.IsNaN(bannerLoadedAt) && banner != null;

    public bool IsBannerShown => banner != null && banner.SceneObject.ActiveSelf;

    /// <summary>Whether the facade asked for the banner (it may still be keeping out of the way).</summary>
    public bool IsBannerWanted => bannerWanted;
    public bool IsMRecShown => mrec != null && mrec.SceneObject.ActiveSelf;
    public bool IsInterstitialShown => interstitial != null && interstitial.SceneObject.ActiveSelf;

    public void SetSdkKey(string key) { }

    public void Initialize() => initializeAt = GameTime.UnscaledNow + LoadSeconds;

    public void CreateBanner(string adUnitId, AdPosition position)
    {
        bannerId = adUnitId;
        // Slim enough to pass above the screens' headings in the top row.
        (banner, bannerParts) = Card("HouseBanner", position, new Vector2(bannerWidth, 46), 15);
        bannerLoadedAt = GameTime.UnscaledNow + LoadSeconds;
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        bannerWidth = width;
        if (bannerParts != null) Resize(bannerParts, width);
    }

    private static void Resize(CardParts card, float width)
    {
        card.Back.Width = width;
        card.Tip.Width = width - 52;
        card.Badge.LocalPosition = card.Badge.LocalPosition with { X = -width / 2 + 22 };
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }

    public void ShowBanner(string adUnitId)
    {
        bannerWanted = true;
        if (!Yielding) Show(banner);
    }

    public void HideBanner(string adUnitId)
    {
        bannerWanted = false;
        banner?.SceneObject.SetActive(false);
    }

    private bool Yielding
    {
        get
        {
            foreach (var o in yieldTo)
                if (o != null && o.ActiveInHierarchy) return true;
            return false;
        }
    }

    public void CreateMRec(string adUnitId, AdPosition position) => (mrec, mrecParts) = Card("HouseMRec", position, new Vector2(220, 200), 19);

    public void ShowMRec(string adUnitId) => Show(mrec);

    public void HideMRec(string adUnitId) => mrec?.SceneObject.SetActive(false);

    public void LoadInterstitial(string adUnitId)
    {
        interstitialId = adUnitId;
        if (!interstitialReady)
            interstitialLoadedAt = MathF.Max(GameTime.UnscaledNow + LoadSeconds, lastInterstitialShown + InterstitialSpacing);
    }

    public bool IsInterstitialReady(string adUnitId) => interstitialReady;

    public void ShowInterstitial(string adUnitId)
    {
        if (!interstitialReady)
        {
            InterstitialDisplayFailed?.Invoke(adUnitId);
            return;
        }
        interstitialReady = false;
        lastInterstitialShown = GameTime.UnscaledNow;
        interstitial ??= BuildInterstitial();
        Show(interstitial);
    }

    /// <summary>Closes the shown interstitial (its close button, a click anywhere, Enter or Escape).</summary>
    public void CloseInterstitial()
    {
        if (!IsInterstitialShown) return;
        interstitial!.SceneObject.SetActive(false);
        InterstitialHidden?.Invoke(interstitialId);
    }

    protected override void OnFrame()
    {
        if (banner != null && banner.SceneObject.ActiveSelf) KeepBannerClear(banner, bannerParts!);
        if (mrec != null && mrec.SceneObject.ActiveSelf) KeepCornerCardClear(mrec, mrecParts!);
        if (banner != null && bannerWanted && banner.SceneObject.ActiveSelf == Yielding)
        {
            if (Yielding) banner.SceneObject.SetActive(false);
            else Show(banner);
        }
        float now = GameTime.UnscaledNow;
        if (Due(ref initializeAt, now)) Initialized?.Invoke();
        if (Due(ref bannerLoadedAt, now)) BannerLoaded?.Invoke(bannerId);
        if (Due(ref interstitialLoadedAt, now))
        {
            interstitialReady = true;
            InterstitialLoaded?.Invoke(interstitialId);
        }
    }

    private static bool Due(ref float at, float now)
    {
        if (!(now >= at)) return false;
        at = float.NaN;
        return true;
    }

    private void Show(Panel? card)
    {
        if (card == null) return;
        var tip = (card.Transform.Find("Tip") ?? card.Transform.Find("Words/Tip"))?.SceneObject.GetComponent<Label>();
        if (tip != null) tip.Text = Tips[nextTip++ % Tips.Length];
        card.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Centred while the top row has room beside the counters; in a narrower window it slides left, up to the left edge,
    /// then narrows a little, and where even that is too little it drops below them at its own width. Wherever it would
    /// lie over the screen's own headings, cards or text, it waits out of sight until there is room.
    /// </summary>
    private void KeepBannerClear(Panel card, CardParts parts)
    {
        const float gap = 8, counterBottom = 70, narrowest = 280;
        float half = UiCamera.CanvasSize.X / 2, height = parts.Back.Size.Y;
        float width = Math.Clamp(2 * half - keepRight - 2 * gap, narrowest, bannerWidth);
        float x = MathF.Min(0, half - keepRight - gap - width / 2);
        bool fits = x - width / 2 >= -half + gap - 0.5f;
        if (fits && TryPlace(card, parts, AnchorPoint.Top, new Vector2(x, -height / 2 - 2), width)) return;
        TryPlace(card, parts, AnchorPoint.Top, new Vector2(0, -height / 2 - counterBottom), bannerWidth);
    }

    /// <summary>The tip card of a loading screen: in the top right corner, else the top left, else out of sight.</summary>
    private static void KeepCornerCardClear(Panel card, CardParts parts)
    {
        var back = parts.Back;
        var corner = new Vector2(-back.Width / 2 - 8, -back.Height / 2 - 8);
        if (!TryPlace(card, parts, AnchorPoint.TopRight, corner, back.Width)) TryPlace(card, parts, AnchorPoint.TopLeft, corner with { X = -corner.X }, back.Width);
    }

    /// <summary>Puts the card there at that width; it shows only if nothing of the screens below lies under it.</summary>
    private static bool TryPlace(Panel card, CardParts parts, AnchorPoint point, Vector2 offset, float width)
    {
        var (anchor, back) = (parts.Anchor, parts.Back);
        if (back.Width != width) Resize(parts, width);
        (anchor.Point, anchor.Offset) = (point, offset);
        var canvas = UiCamera.CanvasSize;
        int column = (int)point % 3, row = (int)point / 3;
        var at = new Vector2((column - 1) * canvas.X / 2, (1 - row) * canvas.Y / 2) + offset;
        var half = new Vector2(width, back.Height) / 2;
        bool clear = !UiRoot.Instance.Crowds(at - half, at + half, card.Transform);
        card.Alpha = clear ? 1 : 0;
        return clear;
    }

    private (Panel, CardParts) Card(string name, AdPosition position, Vector2 size, float fontSize)
    {
        var panel = Ui.Panel(name, depth: 900);
        var anchor = panel.SceneObject.AddComponent<Anchor>();
        anchor.Point = position == AdPosition.TopRight ? AnchorPoint.TopRight : AnchorPoint.Top;
        anchor.Offset = position == AdPosition.TopRight ? new Vector2(-size.X / 2 - 8, -size.Y / 2 - 8) : new Vector2(0, -size.Y / 2 - 2);
        var back = Ui.Sprite("Card", panel.Transform, Vector2.Zero, size, Pictures.Panel, new Color(0.08f, 0.12f, 0.2f, 1f), slice: Pictures.PanelBorder);
        var badge = Ui.Label("Badge", panel.Transform, new Vector2(-size.X / 2 + 22, size.Y / 2 - 12), "TIP", 14, new Color(1f, 0.8f, 0.3f, 1f), depth: 1);
        var tip = Ui.Label("Tip", panel.Transform, new Vector2(14, 0), "", fontSize, size: size - new Vector2(52, 8), depth: 1);
        tip.Wrap = true;
        panel.SceneObject.SetActive(false);
        return (panel, new CardParts(anchor, back, tip, badge.Transform));
    }

    private Panel BuildInterstitial()
    {
        var panel = Ui.Panel("HouseInterstitial", depth: 1000);
        // A full-screen card, as an interstitial is: it covers the whole window (letterbox bands included),
        // takes every click, and a click anywhere closes it.
        var shade = Ui.Button("Shade", panel.Transform, Vector2.Zero, new Vector2(4000, 4000), Pictures.White, color: new Color(0, 0, 0, 0));
        shade.Clicked += CloseInterstitial;
        // A sprite, not the button itself, shows the card: a hovered button brightens, and the pointer is always over this one.
        Ui.Sprite("Card", panel.Transform, Vector2.Zero, new Vector2(4000, 4000), Pictures.White, new Color(0.06f, 0.09f, 0.16f, 1f), depth: 1);
        // The words shrink as one to fit a small window; the close button keeps to the window's corner.
        var words = Ui.Object("Words", panel.Transform);
        var fit = words.AddComponent<FitToCanvas>();
        fit.Size = new Vector2(1060, 560);
        Ui.Label("Title", words.Transform, new Vector2(0, 200), "Pilot's tip", 56, new Color(1f, 0.8f, 0.3f, 1f), depth: 2);
        Ui.Label("Tip", words.Transform, new Vector2(0, 10), "", 40, size: new Vector2(1000, 260), depth: 2).Wrap = true;
        Ui.Label("Hint", words.Transform, new Vector2(0, -230), "Click, Enter or Esc to continue", 24, new Color(0.8f, 0.85f, 0.9f, 1f), depth: 2);
        var close = Ui.Button("Close", panel.Transform, Vector2.Zero, new Vector2(56, 56), Pictures.IconClose, depth: 3);
        var corner = close.SceneObject.AddComponent<Anchor>();
        corner.Point = AnchorPoint.TopRight;
        corner.Offset = new Vector2(-40, -40);
        close.Clicked += CloseInterstitial;
        panel.BackButton = close;
        panel.DefaultButton = close;
        panel.SceneObject.SetActive(false);
        return panel;
    }
}
