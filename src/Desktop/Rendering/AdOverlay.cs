using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Color = RoadBrawl.Platform.Maths.Color;
using Texture = RoadBrawl.Platform.Rendering.Texture;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Draws what the advertising service shows, on top of everything, from its public description
/// (<see cref="IAdService.ListOnScreen"/>), so any service is drawn the same: each banner in its strip (its
/// picture, or its text on a dark strip when the picture is missing), and an interstitial as a full-window card
/// with its picture, title, text and a close button with a clear "X".
/// </summary>
internal sealed class AdOverlay
{
    private readonly string _assetsRoot;
    private readonly Dictionary<string, Texture?> _pictures = new(StringComparer.Ordinal);
    private readonly List<AdOnScreen> _shown = new();

    public AdOverlay(string assetsRoot) => _assetsRoot = assetsRoot;

    /// <summary>
    /// Draws the ads; a banner at the brightness <paramref name="shade"/> gives its strip (what the interface's
    /// dialogs and panels leave of the light there), so a dimmed screen dims the banner with it.
    /// </summary>
    public void Paint(IAdService ads, RaylibPainter painter, Func<Rect, float>? shade = null)
    {
        var screen = painter.ScreenSize;
        _shown.Clear();
        ads.ListOnScreen(screen, _shown);
        for (int i = 0; i < _shown.Count; i++)
        {
            var ad = _shown[i];
            if (ad.Kind == AdKind.Interstitial) Interstitial(ad, painter);
            else Banner(ad, painter, shade?.Invoke(ad.Area) ?? 1f);
        }
    }

    private void Banner(in AdOnScreen ad, RaylibPainter painter, float light)
    {
        var rect = ad.Area;
        var picture = Picture(ad.Picture);
        var tint = new Color(light, light, light, 1f);
        if (picture != null)
        {
            painter.DrawTexture(picture, default, rect, tint);
            return;
        }
        painter.FillRect(rect, new Color(0.08f, 0.09f, 0.12f, 0.92f));
        painter.DrawRectOutline(rect, 2f, new Color(light, 0.78f * light, 0.2f * light));
        // Shrink a long line until it fits the strip.
        float size = rect.Height * 0.42f;
        float width = painter.MeasureText(null, ad.Text, size).X * 1.12f; // bold runs wider
        if (width > rect.Width - 16f && width > 0f) size *= (rect.Width - 16f) / width;
        painter.PushClip(rect);
        painter.DrawText(null, ad.Text, rect, size, tint, TextAlign.MiddleCenter, bold: true);
        painter.PopClip();
    }

    private void Interstitial(in AdOnScreen ad, RaylibPainter painter)
    {
        var area = ad.Area;
        painter.FillRect(area, new Color(0.02f, 0.02f, 0.04f, 0.94f));
        float margin = MathF.Min(area.Width, area.Height) * 0.06f;
        var card = new Rect(area.X + margin, area.Y + margin, area.Width - 2 * margin, area.Height - 2 * margin);
        painter.FillRect(card, new Color(0.12f, 0.13f, 0.17f));
        painter.DrawRectOutline(card, 3f, new Color(1f, 0.78f, 0.2f));
        float textBand = card.Height * 0.28f;
        var pictureArea = new Rect(card.X + 24, card.Y + 24, card.Width - 48, card.Height - textBand - 36);
        var picture = Picture(ad.Picture);
        if (picture != null)
        {
            // Fit the picture inside its area, keeping its shape.
            float k = MathF.Min(pictureArea.Width / picture.Width, pictureArea.Height / picture.Height);
            float w = picture.Width * k, h = picture.Height * k;
            painter.DrawTexture(picture, default, new Rect(pictureArea.Center.X - w / 2, pictureArea.Center.Y - h / 2, w, h), Color.White);
        }
        else painter.FillRect(pictureArea, new Color(0.2f, 0.22f, 0.3f));
        float titleSize = MathF.Max(22f, textBand * 0.3f);
        var titleRect = new Rect(card.X + 24, card.YMax - textBand, card.Width - 48, titleSize * 1.3f);
        painter.DrawText(null, ad.Title, titleRect, titleSize, new Color(1f, 0.85f, 0.3f), TextAlign.MiddleCenter, bold: true);
        var bodyRect = new Rect(card.X + 24, titleRect.YMax + 4, card.Width - 48, card.YMax - titleRect.YMax - 16);
        painter.DrawText(null, ad.Text, bodyRect, titleSize * 0.6f, new Color(0.9f, 0.9f, 0.92f), TextAlign.UpperCenter, wrap: true);

        var close = ad.CloseButton;
        if (close.Width <= 0) return;
        var centre = close.Center;
        float radius = close.Width / 2;
        Raylib.DrawCircleV(centre, radius, new Raylib_cs.Color(245, 245, 245, 255));
        Raylib.DrawCircleLinesV(centre, radius, new Raylib_cs.Color(20, 20, 20, 255));
        float arm = radius * 0.45f, thick = MathF.Max(3f, radius * 0.18f);
        var ink = new Raylib_cs.Color(20, 20, 24, 255);
        Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, ink);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, ink);
    }

    /// <summary>A picture under assets/, loaded once; null when it is not there.</summary>
    private Texture? Picture(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return null;
        if (_pictures.TryGetValue(assetPath, out var known)) return known;
        Texture? t = null;
        var full = Path.Combine(_assetsRoot, assetPath);
        if (File.Exists(full))
        {
            try { t = Texture.FromFile(assetPath, full); }
            catch (InvalidDataException) { t = null; }
        }
        _pictures[assetPath] = t;
        return t;
    }
}
