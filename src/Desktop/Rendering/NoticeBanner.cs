/*
 * Holds one message and the seconds it has left. Show sets both, so a newer message replaces the
 * old one and restarts the time; Advance counts down, and Draw paints only while time remains.
 * Nothing has to dismiss the banner.
 */
using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>A one-line message across the top of the picture for a few seconds, such as the saved-settings recovery notice.</summary>
internal sealed class NoticeBanner
{
    public const float ShowSeconds = 6f;
    public const float FadeSeconds = 0.5f;
    public const float Height = 44f;
    public const float TextSize = 22f;

    private static readonly Color Back = new(40, 12, 36, 230);
    private NativeText? _text;
    private float _left;

    public bool Showing => _text is not null && _left > 0f;

    /// <summary>
    /// The text object outlives its time, so the countdown decides whether there is a message.
    /// </summary>
    public string? Message => Showing ? _text!.Text : null;

    public void Show(string message)
    {
        _text = new NativeText(message);
        _left = ShowSeconds;
    }

    public void Advance(float realDeltaSeconds) => _left = MathF.Max(0f, _left - realDeltaSeconds);

    public void Draw(in DrawContext context)
    {
        if (!Showing)
        {
            return;
        }

        // Full until the last half second, then linear: 6 / 0.5 = 12 clamps to 1, and 0.25 s left
        // gives 0.5.
        var alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        Raylib.BeginMode2D(context.Layout.Camera);
        var band = new Rectangle(0, 0, ReferenceLayout.ReferenceWidth, Height);
        Raylib.DrawRectangleRec(band, Raylib.Fade(Back, alpha));
        Raylib.DrawRectangleRec(band with { Y = Height - 2, Height = 2 }, Raylib.Fade(Palette.NeonMagenta, alpha));
        _text!.DrawCentred(context.Fonts.Ui, new Vector2(ReferenceLayout.ReferenceWidth / 2f, Height / 2f), TextSize, 1f, Raylib.Fade(Palette.TextBright, alpha));
        Raylib.EndMode2D();
    }
}
