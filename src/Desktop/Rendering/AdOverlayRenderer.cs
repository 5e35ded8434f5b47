using System.Numerics;
using CloverFarm.Desktop.Text;
using CloverFarm.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// The simulated adverts, over everything else: a banner strip along the bottom, an interstitial
/// card (its close button appears after a moment), and a rewarded "video" with a countdown and a
/// close button. <see cref="CloseButton"/> is where the host listens for the close click.
/// </summary>
public sealed class AdOverlayRenderer
{
    private static readonly RColor Shade = new(20, 14, 10, 200);
    private static readonly RColor Paper = new(255, 244, 214, 255);
    private static readonly RColor Ink = new(74, 50, 34, 255);
    private static readonly RColor Accent = new(79, 179, 232, 255);
    private static readonly RColor Button = new(217, 68, 58, 255);
    private static readonly RColor Banner = new(255, 255, 255, 235);

    private readonly TextDraw text;
    private readonly string[] countdown = Enumerable.Range(0, 11).Select(i => i.ToString()).ToArray();

    public AdOverlayRenderer(TextDraw text) => this.text = text;

    /// <summary>The close button of the overlay showing now (window pixels, y down), or null when there is none to press.</summary>
    public static Rectangle? CloseButton(AdSimulator ads, int width, int height)
    {
        var closable = ads.Overlay == AdOverlay.RewardedVideo || ads.CanCloseInterstitial;
        if (!closable) return null;
        var s = Math.Max(36f, height * 0.07f);
        var card = Card(width, height);
        return new Rectangle(card.X + card.Width - s * 1.2f, card.Y + s * 0.2f, s, s);
    }

    public void Draw(AdSimulator ads, int width, int height)
    {
        if (ads.BannerVisible && ads.Overlay == AdOverlay.None) DrawBanner(width, height);
        if (ads.Overlay == AdOverlay.None) return;

        Raylib.DrawRectangle(0, 0, width, height, Shade);
        var card = Card(width, height);
        Raylib.DrawRectangleRounded(card, 0.06f, 12, Paper);
        var center = new Vector2(card.X + card.Width * 0.5f, card.Y + card.Height * 0.42f);
        var big = height * 0.08f;
        if (ads.Overlay == AdOverlay.Interstitial)
        {
            text.DrawCentered("Advert", center, big, Ink);
            text.DrawCentered("(simulated on this machine)", center + new Vector2(0, big * 1.1f), big * 0.4f, Ink);
        }
        else
        {
            var left = Math.Clamp((int)MathF.Ceiling(ads.VideoSecondsLeft), 0, countdown.Length - 1);
            text.DrawCentered("Video advert", center - new Vector2(0, big * 0.6f), big, Ink);
            text.DrawCentered(countdown[left], center + new Vector2(0, big * 0.7f), big * 1.2f, Accent);
            var bar = new Rectangle(card.X + card.Width * 0.1f, card.Y + card.Height * 0.82f, card.Width * 0.8f, height * 0.025f);
            Raylib.DrawRectangleRounded(bar, 1f, 8, new RColor(0, 0, 0, 40));
            var done = Math.Clamp(ads.OverlaySeconds / AdSimulator.VideoSeconds, 0f, 1f);
            Raylib.DrawRectangleRounded(bar with { Width = bar.Width * done }, 1f, 8, Accent);
        }
        if (CloseButton(ads, width, height) is { } close)
        {
            Raylib.DrawRectangleRounded(close, 0.5f, 8, Button);
            text.DrawCentered("x", new Vector2(close.X + close.Width * 0.5f, close.Y + close.Height * 0.45f), close.Height * 0.8f, Paper);
        }
    }

    private void DrawBanner(int width, int height)
    {
        var h = Math.Max(32f, height * 0.08f);
        var strip = new Rectangle(width * 0.2f, height - h, width * 0.6f, h);
        Raylib.DrawRectangleRec(strip, Banner);
        Raylib.DrawRectangleLinesEx(strip, 2f, Accent);
        text.DrawCentered("Advert banner", new Vector2(strip.X + strip.Width * 0.5f, strip.Y + h * 0.5f), h * 0.45f, Ink);
    }

    /// <summary>The pixel sizes of the overlays' texts in a window of this height (their fonts are made ahead when adverts can show).</summary>
    public static void TextSizes(int height, ICollection<float> into)
    {
        var big = height * 0.08f;
        into.Add(big);
        into.Add(big * 0.4f);
        into.Add(big * 1.2f);
        into.Add(Math.Max(36f, height * 0.07f) * 0.8f);
        into.Add(Math.Max(32f, height * 0.08f) * 0.45f);
    }

    private static Rectangle Card(int width, int height)
    {
        var w = Math.Min(width * 0.8f, height * 1.2f);
        var h = height * 0.7f;
        return new Rectangle((width - w) * 0.5f, (height - h) * 0.5f, w, h);
    }
}
