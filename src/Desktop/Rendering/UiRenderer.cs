/*
 * Turns the UI system's draw list and labels into Raylib rectangles, textures and text. Draw opens
 * the 2D camera, passes each listed widget to DrawWidget, and paints the labels last so that they
 * lie on top. DrawWidget converts the widget's rectangle with ReferenceRect, then hands its
 * enabled components to the drawing code for their type; later ones cover earlier ones. What lasts
 * between frames is the shared text buffer, the texture library and the set of font names already
 * reported.
 */
using System.Numerics;
using Raylib_cs;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.UI;
using EngineColor = Ringfire.Engine.Rendering.Color;
using EngineImage = Ringfire.Engine.UI.Image;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Draws the widget model in reference units (1280×720, y down) through the layout's 2D camera: what
/// <see cref="UiSystem.CollectDrawOrder"/> lists, each entity's enabled graphics in component order, then the
/// one-frame labels. A slider without a graphic of its own gets a track, and one without a fill image a fill; a
/// button without a graphic gets a plain face in its state colour.
/// </summary>
internal sealed class UiRenderer
{
    public const float LabelSize = 20f;

    public static readonly EngineColor SliderTrack = new(0.12f, 0.14f, 0.25f, 0.9f);
    public static readonly EngineColor SliderFill = new(0f, 0.92f, 1f);
    public static readonly EngineColor ButtonFace = new(0.2f, 0.24f, 0.42f);

    private readonly TextureLibrary _textures;
    private readonly EngineLog _log;
    private readonly TextDrawer _text = new();
    /// <summary>
    /// Grows by one entry per distinct unknown name; the comparison is case-sensitive, so two
    /// spellings of a name are reported separately.
    /// </summary>
    private readonly HashSet<string> _unknownFonts = new(StringComparer.Ordinal);

    public UiRenderer(TextureLibrary textures, EngineLog log)
    {
        _textures = textures;
        _log = log;
    }

    /// <summary>
    /// Measuring and drawing through this instance overwrite the same encoding buffer as the
    /// widgets' text, so calls must not overlap.
    /// </summary>
    public TextDrawer Text => _text;

    /// <summary>The rectangle of a widget in reference units, y down, by way of its canvas's own letterboxing.</summary>
    public static Rectangle ReferenceRect(UiRect rect)
    {
        var canvasRect = rect.CanvasRect;
        var (scale, offset) = CanvasPlacement(rect.Canvas);
        // Canvas rectangles have y up and start at their lower edge, so the upper edge is flipped
        // to become the top. On a 1920×1080 canvas the scale is 2/3: a rectangle at y 0, 108 high,
        // becomes 72 high with its top at 720 - 72 = 648.
        return new Rectangle(
            offset.X + (canvasRect.X * scale),
            ReferenceLayout.ReferenceHeight - (offset.Y + ((canvasRect.Y + canvasRect.Height) * scale)),
            canvasRect.Width * scale,
            canvasRect.Height * scale);
    }

    public void Draw(World world, in DrawContext context)
    {
        var ui = world.GetSystem<UiSystem>();
        // Returning before BeginMode2D keeps the begin and end calls paired.
        if (ui is null)
        {
            return;
        }

        Raylib.BeginMode2D(context.Layout.Camera);
        var order = ui.CollectDrawOrder();
        for (var i = 0; i < order.Count; i++)
        {
            DrawWidget(order[i], context.Fonts);
        }

        var labels = ui.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];

            // Labels are placed in engine screen pixels by the lower left of the text.
            var at = label.Position / context.Layout.Scale;
            // DrawPlain wants the top left, so the text's own height comes off as well: a label at
            // y 100 starts at 720 - 100 - 20 = 600.
            var topLeft = new Vector2(at.X, ReferenceLayout.ReferenceHeight - at.Y - LabelSize);
            _text.DrawPlain(context.Fonts.Ui, label.Text, topLeft, LabelSize, Palette.TextBright);
        }

        Raylib.EndMode2D();
    }

    private static (float Scale, Vector2 Offset) CanvasPlacement(Canvas? canvas)
    {
        if (canvas is null)
        {
            return (1f, Vector2.Zero);
        }

        var reference = canvas.ReferenceResolution;
        var picture = new Vector2(ReferenceLayout.ReferenceWidth, ReferenceLayout.ReferenceHeight);
        // The smaller ratio fits the whole canvas inside the picture, and the leftover is split
        // evenly between both sides. A 1000×1000 canvas gets min(1.28, 0.72) = 0.72 and an offset
        // of (280, 0).
        var scale = MathF.Min(picture.X / reference.X, picture.Y / reference.Y);
        return (scale, (picture - (reference * scale)) * 0.5f);
    }

    private void DrawWidget(UiRect rect, FontSet fonts)
    {
        var entity = rect.Entity;
        var area = ReferenceRect(rect);
        var components = entity.Components;
        var hasGraphic = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true })
            {
                hasGraphic = true;
                break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (component)
            {
                case Panel panel:
                    Raylib.DrawRectangleRec(area, ColorConvert.ToRaylib(panel.DrawColor));
                    break;
                case EngineImage image:
                    DrawImage(image, area);
                    break;
                case Text text:
                    _text.DrawRuns(FontFor(text, fonts), text.Runs, area, text.FontSize * rect.LossyScale, text.HorizontalAlignment, text.VerticalAlignment, text.Tint);
                    break;
                case Slider slider:
                    DrawSlider(slider, area, hasGraphic);
                    break;
                // With an enabled graphic present a button matches no case, and that graphic is
                // its whole appearance.
                case Button button when !hasGraphic:
                    Raylib.DrawRectangleRec(area, ColorConvert.ToRaylib(StateColor(button, ButtonFace)));
                    break;
            }
        }
    }

    private void DrawImage(EngineImage image, Rectangle area)
    {
        var fill = image.Fill == ImageFill.Horizontal ? image.FillAmount : 1f;
        var shown = area with { Width = area.Width * fill };
        var color = ColorConvert.ToRaylib(image.DrawColor);
        if (!image.HasSprite)
        {
            Raylib.DrawRectangleRec(shown, color);
            return;
        }

        var texture = _textures.Get(image.Sprite);
        // Source and target are cut by the same fraction, so a partial fill crops the sprite from
        // the right instead of squeezing it: at 0.25 a 64 pixel wide texture shows its left 16
        // pixels over a quarter of the area.
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        Raylib.DrawTexturePro(texture, source, shown, Vector2.Zero, 0f, color);
    }

    private static void DrawSlider(Slider slider, Rectangle area, bool hasGraphic)
    {
        if (!hasGraphic)
        {
            Raylib.DrawRectangleRec(area, ColorConvert.ToRaylib(StateColor(slider, SliderTrack)));
        }

        // Tested apart from the track, so a slider with a graphic but no fill image still gets its
        // bar, painted over that track or over graphics earlier in component order.
        if (slider.FillImage is null)
        {
            var filled = area with { Width = area.Width * slider.NormalizedValue };
            Raylib.DrawRectangleRec(filled, ColorConvert.ToRaylib(StateColor(slider, SliderFill)));
        }
    }

    private static EngineColor StateColor(Selectable selectable, EngineColor baseColor)
    {
        var tint = selectable.CurrentState switch
        {
            SelectionState.Disabled => selectable.DisabledColor,
            SelectionState.Pressed => selectable.PressedColor,
            SelectionState.Highlighted => selectable.HighlightedColor,
            _ => selectable.NormalColor,
        };
        // The tint multiplies channel by channel, alpha included: white leaves the base colour as
        // it is, and a red of 0.5 takes ButtonFace's 0.2 down to 0.1.
        return new EngineColor(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A * tint.A);
    }

    private Font FontFor(Text text, FontSet fonts)
    {
        var name = text.Font;
        if (name.Length == 0 || name.Equals("ui", StringComparison.OrdinalIgnoreCase))
        {
            return fonts.Ui;
        }

        if (name.Equals("title", StringComparison.OrdinalIgnoreCase))
        {
            return fonts.Title;
        }

        if (name.Equals("body", StringComparison.OrdinalIgnoreCase))
        {
            return fonts.Body;
        }

        // Add returns true only for a name not yet in the set, which keeps a widget drawn every
        // frame from logging every frame.
        if (_unknownFonts.Add(name))
        {
            _log.Warning($"text: no font named '{name}' (known: title, body, ui); using ui");
        }

        return fonts.Ui;
    }
}
