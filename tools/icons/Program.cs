/*
 * Reads the arguments, then draws two tables of icons, the power-up glyphs and the crafts, by the
 * same steps: a new canvas gets its Badge, then a glow, the fills and a thin outline, and Save
 * trims it and writes it out. The glyphs are distance functions put together from Shapes, so
 * nothing becomes pixels until a Canvas method samples them. Save also collects the canvases in
 * drawn, which the optional sheet at the end lays out as a grid. The local functions after that
 * build the compound shapes used above.
 */
using Ringfire.Tools.Icons;
using static Ringfire.Tools.Icons.Shapes;

// Draws every icon the vehicle and power-up catalogues name into assets/textures, as 128x128 PNG files: a dark
// badge edged in the icon's neon colour, and the glyph lit over a soft glow of the same colour. Run it from the
// repository: dotnet run --project tools/icons [output folder]. The same code always draws the same pictures.
const int size = 128;
// With --sheet FILE it also writes every icon side by side into one picture, to look them over at once.
var sheetAt = Array.IndexOf(args, "--sheet");
// Stays null when --sheet is the last argument, and then no sheet is written.
var sheet = sheetAt >= 0 && sheetAt + 1 < args.Length ? args[sheetAt + 1] : null;
// Drops the flag and the value after it. For "out --sheet all.png" sheetAt is 1, so index 2 goes
// and only "out" is left. Without the flag sheetAt is -1, and the sheetAt < 0 test keeps index 0
// from being taken for the flag's value.
var folders = args.Where((a, i) => a != "--sheet" && (sheetAt < 0 || i != sheetAt + 1)).ToArray();
var output = folders.Length > 0 ? folders[0] : System.IO.Path.Combine("assets", "textures");
// Filled by Save in drawing order, power-ups first, which is also the order on the sheet.
var drawn = new List<Canvas>();
// Creating a file does not create its folder, so this comes before the first Save; a folder that
// exists is left as it is.
Directory.CreateDirectory(output);

var cyan = Rgb.Hex("#00E5FF");
var magenta = Rgb.Hex("#FF33D9");
var yellow = Rgb.Hex("#FFDC33");
var green = Rgb.Hex("#5CFF6A");
var orange = Rgb.Hex("#FF8A2A");
var violet = Rgb.Hex("#A66BFF");
var red = Rgb.Hex("#FF3B4E");
var white = Rgb.Hex("#F4F8FF");

const float w = 0.055f; // the glyphs' line width

// Positions and lengths are fractions of the picture's width with y down, and angles are radians,
// so the numbers do not depend on size. Name becomes the file name, so it must differ from the
// others in both tables or one icon overwrites another.
var powerups = new (string Name, Rgb Color, Sdf Glyph)[]
{
    ("IconShield", cyan, Union(Ring(0.5f, 0.5f, 0.27f, w), Arc(0.5f, 0.5f, 0.17f, 3.6f, 5.8f, w * 0.8f))),
    ("IconMissiles", orange, Union(
        Missile(0.32f, 0.62f), Missile(0.5f, 0.52f), Missile(0.68f, 0.62f))),
    ("IconSmartBomb", red, Union(Circle(0.46f, 0.56f, 0.2f), Line(0.56f, 0.38f, 0.66f, 0.28f, w * 0.8f), Star(0.7f, 0.24f, 4, 0.08f, 0.025f))),
    ("IconBulletTime", yellow, Union(Ring(0.5f, 0.5f, 0.27f, w), Line(0.5f, 0.5f, 0.5f, 0.32f, w), Line(0.5f, 0.5f, 0.63f, 0.58f, w), Line(0.5f, 0.18f, 0.5f, 0.22f, w))),
    ("IconLaserSword", magenta, Union(Line(0.3f, 0.7f, 0.72f, 0.28f, w * 1.2f), Line(0.22f, 0.78f, 0.34f, 0.66f, w * 1.8f), Line(0.24f, 0.6f, 0.4f, 0.76f, w * 0.8f))),
    ("IconSwarm", green, Union(
        Star(0.3f, 0.32f, 3, 0.09f, 0.045f), Star(0.56f, 0.26f, 3, 0.08f, 0.04f), Star(0.72f, 0.46f, 3, 0.09f, 0.045f),
        Star(0.4f, 0.56f, 3, 0.1f, 0.05f), Star(0.62f, 0.7f, 3, 0.08f, 0.04f), Star(0.3f, 0.76f, 3, 0.07f, 0.035f))),
    ("IconBlade", cyan, Subtract(Star(0.5f, 0.5f, 4, 0.32f, 0.1f, 0.4f), Circle(0.5f, 0.5f, 0.05f))),
    ("IconSwirl", violet, Spiral(0.5f, 0.5f, 0.3f, 2.2f, w)),
    ("IconDrone", green, Union(Circle(0.5f, 0.5f, 0.1f), Ring(0.28f, 0.28f, 0.09f, w * 0.7f), Ring(0.72f, 0.28f, 0.09f, w * 0.7f), Ring(0.28f, 0.72f, 0.09f, w * 0.7f), Ring(0.72f, 0.72f, 0.09f, w * 0.7f), Line(0.28f, 0.28f, 0.72f, 0.72f, w * 0.6f), Line(0.72f, 0.28f, 0.28f, 0.72f, w * 0.6f))),
    ("IconCleanse", white, Union(Circle(0.5f, 0.5f, 0.1f), Rays(0.5f, 0.5f, 0.2f, 0.33f, 8, w * 0.8f))),
    ("IconAutoAim", red, Union(Ring(0.5f, 0.5f, 0.22f, w * 0.8f), Line(0.5f, 0.16f, 0.5f, 0.34f, w), Line(0.5f, 0.66f, 0.5f, 0.84f, w), Line(0.16f, 0.5f, 0.34f, 0.5f, w), Line(0.66f, 0.5f, 0.84f, 0.5f, w), Circle(0.5f, 0.5f, 0.04f))),
    ("IconHoming", orange, Union(Arc(0.42f, 0.58f, 0.24f, 3.4f, 6.0f, w), Polygon(0.7f, 0.42f, 0.56f, 0.5f, 0.7f, 0.62f))),
    ("IconRampage", red, Union(Chevron(0.5f, 0.34f), Chevron(0.5f, 0.52f), Chevron(0.5f, 0.7f))),
    ("IconFreeze", cyan, Union(Rays(0.5f, 0.5f, 0f, 0.32f, 6, w), Rays(0.5f, 0.5f, 0.17f, 0.24f, 12, w * 0.6f))),
    ("IconSpin", magenta, Union(Arc(0.5f, 0.5f, 0.25f, 0.3f, 2.7f, w), Arc(0.5f, 0.5f, 0.25f, 3.45f, 5.85f, w), Polygon(0.22f, 0.58f, 0.32f, 0.52f, 0.2f, 0.44f), Polygon(0.78f, 0.42f, 0.68f, 0.48f, 0.8f, 0.56f))),
    ("IconHyper", yellow, Union(Path(w * 1.2f, 0.3f, 0.3f, 0.48f, 0.5f, 0.3f, 0.7f), Path(w * 1.2f, 0.52f, 0.3f, 0.7f, 0.5f, 0.52f, 0.7f))),
    ("IconScatter", green, Union(Circle(0.5f, 0.76f, 0.06f), Line(0.5f, 0.76f, 0.26f, 0.38f, w * 0.6f), Line(0.5f, 0.76f, 0.5f, 0.28f, w * 0.6f), Line(0.5f, 0.76f, 0.74f, 0.38f, w * 0.6f), Circle(0.26f, 0.34f, 0.05f), Circle(0.5f, 0.24f, 0.05f), Circle(0.74f, 0.34f, 0.05f))),
    ("IconInvincible", yellow, Star(0.5f, 0.52f, 5, 0.32f, 0.13f)),
    ("IconMines", red, Union(Circle(0.5f, 0.5f, 0.16f), Rays(0.5f, 0.5f, 0.16f, 0.29f, 8, w * 0.8f))),
    ("IconLightning", cyan, Polygon(0.56f, 0.14f, 0.3f, 0.54f, 0.48f, 0.54f, 0.4f, 0.86f, 0.7f, 0.42f, 0.52f, 0.42f)),
    ("IconSatellite", violet, Union(Circle(0.5f, 0.5f, 0.1f), Ring(0.5f, 0.5f, 0.27f, w * 0.5f), Circle(0.69f, 0.31f, 0.07f))),
    ("IconWanderer", green, Union(Wave(0.2f, 0.8f, 0.55f, 0.1f, w), Circle(0.8f, 0.5f, 0.07f))),
    ("IconTesla", cyan, Union(Line(0.5f, 0.36f, 0.5f, 0.8f, w * 1.3f), Line(0.36f, 0.8f, 0.64f, 0.8f, w), Ring(0.5f, 0.28f, 0.09f, w * 0.8f), Path(w * 0.5f, 0.26f, 0.18f, 0.32f, 0.26f, 0.24f, 0.3f), Path(w * 0.5f, 0.74f, 0.18f, 0.68f, 0.26f, 0.76f, 0.3f))),
    ("IconShockwave", orange, Union(Circle(0.5f, 0.5f, 0.06f), Ring(0.5f, 0.5f, 0.17f, w * 0.7f), Ring(0.5f, 0.5f, 0.3f, w * 0.6f))),
    ("IconStandstill", white, Union(Ring(0.5f, 0.5f, 0.28f, w * 0.8f), Box(0.42f, 0.5f, 0.035f, 0.12f, 0.02f), Box(0.58f, 0.5f, 0.035f, 0.12f, 0.02f))),
    ("IconBeam", magenta, Union(Box(0.5f, 0.4f, 0.07f, 0.26f, 0.03f), Circle(0.5f, 0.72f, 0.1f))),
    ("IconHammer", orange, Union(Box(0.5f, 0.32f, 0.22f, 0.09f, 0.03f), Line(0.5f, 0.4f, 0.5f, 0.8f, w * 1.2f))),
    ("IconBlackHole", violet, Union(Ring(0.5f, 0.5f, 0.14f, w), Spiral(0.5f, 0.5f, 0.32f, 1.2f, w * 0.6f))),
    ("IconNuke", yellow, Union(Circle(0.5f, 0.5f, 0.06f), Sector(0.5f, 0.5f, -1.57f), Sector(0.5f, 0.5f, 0.52f), Sector(0.5f, 0.5f, 2.62f))),
    ("IconTurret", green, Union(Box(0.5f, 0.7f, 0.22f, 0.08f, 0.03f), Circle(0.5f, 0.56f, 0.13f), Line(0.5f, 0.52f, 0.74f, 0.28f, w * 1.1f))),
    ("IconMegaShield", cyan, Union(Ring(0.5f, 0.5f, 0.3f, w * 0.7f), Ring(0.5f, 0.5f, 0.19f, w * 0.7f), Star(0.5f, 0.5f, 4, 0.09f, 0.04f))),
    ("IconRegret", magenta, Union(Arc(0.52f, 0.54f, 0.22f, 3.9f, 8.2f, w), Polygon(0.22f, 0.3f, 0.4f, 0.3f, 0.3f, 0.46f))),
};

foreach (var (name, color, glyph) in powerups)
{
    var canvas = new Canvas(size);
    Badge(canvas, color);
    // The glow comes before the fill because it also paints the inside of the glyph, at its full
    // strength of 0.55; drawn later it would tint the lighter core back towards the plain colour.
    canvas.Glow(glyph, color, 0.06f, 0.55f);
    canvas.Fill(glyph, color.Lighter(0.35f));
    // The line is centred on the glyph's edge: 0.012 of 128 pixels is about 1.5 pixels, half of it
    // inside.
    canvas.Stroke(glyph, color, 0.012f);
    Save(canvas, name);
}

// The crafts seen from above, nose up, in their hull and trim colours, by class: basic (wings and one engine),
// light (a needle with canards), heavy (a broad block with two engines and pods), elastic (a pod ringed by bumpers).
var vehicles = new (string Name, string Shape, Rgb Hull, Rgb Trim)[]
{
    ("IconZarvBasic1", "basic", Rgb.Hex("#3FA7FF"), Rgb.Hex("#2A6FB8")),
    ("IconZarvBasic2", "basic", Rgb.Hex("#8FBF3F"), Rgb.Hex("#5E7F28")),
    ("IconZarvBasic3", "basic", Rgb.Hex("#FF6A2A"), Rgb.Hex("#FFC02A")),
    ("IconZarvLight1", "light", Rgb.Hex("#FFD23F"), Rgb.Hex("#5A5A5A")),
    ("IconZarvLight2", "light", Rgb.Hex("#3FFFE0"), Rgb.Hex("#1F8F80")),
    ("IconZarvLight3", "light", Rgb.Hex("#FF7FD0"), Rgb.Hex("#B03F8A")),
    ("IconZarvHeavy1", "heavy", Rgb.Hex("#B4BCCA"), Rgb.Hex("#4A4E57")),
    ("IconZarvHeavy2", "heavy", Rgb.Hex("#2E4BA8"), Rgb.Hex("#C9D2F0")),
    ("IconZarvHeavy3", "heavy", Rgb.Hex("#A8202E"), Rgb.Hex("#6B6B6B")),
    ("IconZarvElastic1", "elastic", Rgb.Hex("#9CFF3F"), Rgb.Hex("#3F7F10")),
    ("IconZarvElastic2", "elastic", Rgb.Hex("#A04BFF"), Rgb.Hex("#FFB0F0")),
    ("IconZarvElastic3", "elastic", Rgb.Hex("#2AC4C4"), Rgb.Hex("#F4F4F4")),
};

foreach (var (name, shape, hull, trim) in vehicles)
{
    var canvas = new Canvas(size);
    Badge(canvas, cyan);
    var (body, parts, engines) = Craft(shape);
    // Glow and outline use the union, so the craft gets one outline around its silhouette and no
    // seams where a wing or an engine runs into the hull.
    var whole = Union(body, parts, engines);
    canvas.Glow(whole, cyan, 0.05f, 0.5f);
    // Later fills cover earlier ones: the hull hides the inner ends of the parts, and the engines
    // go on top. The engine of "elastic" lies in the middle of its body and would vanish if the
    // hull were filled after it.
    canvas.Fill(parts, trim);
    canvas.Fill(body, hull);
    canvas.Fill(engines, orange.Lighter(0.2f));
    canvas.Stroke(whole, white, 0.01f);
    Save(canvas, name);
}

// The count is of icons only; the sheet is not included.
Console.WriteLine($"icons: wrote {powerups.Length + vehicles.Length} files to {output}");

if (sheet is not null)
{
    const int columns = 8;
    // Rounds up so that a part-filled last row gets its space: 44 icons give (44 + 7) / 8 = 6
    // rows. The unused cells stay zero, which is fully transparent.
    var rows = (drawn.Count + columns - 1) / columns;
    var pixels = new byte[columns * size * rows * size * 4];
    for (var i = 0; i < drawn.Count; i++)
    {
        var icon = drawn[i].ToRgba();
        // The column is the remainder and the row the quotient: icon 10 lands in column 2 of row
        // 1, with its top left corner at pixel (256, 128).
        var (left, top) = (i % columns * size, i / columns * size);
        for (var y = 0; y < size; y++)
        {
            // Goes row by row, because a row of the sheet is eight icons wide and an icon's rows
            // do not lie next to each other in it. The target is counted in pixels first and then
            // times 4 for bytes.
            Array.Copy(icon, y * size * 4, pixels, (((top + y) * columns * size) + left) * 4, size * 4);
        }
    }

    Png.Write(sheet, columns * size, rows * size, pixels);
}

// Call it last for a canvas: the mask trims only what has been painted by then, and the canvas is
// kept for the sheet as well as written to its file.
void Save(Canvas canvas, string name)
{
    // The same box as the ground in Badge, so the corners outside it become transparent, glow
    // included. Change the two together.
    canvas.Mask(Box(0.5f, 0.5f, 0.46f, 0.46f, 0.12f));
    drawn.Add(canvas);
    Png.Write(System.IO.Path.Combine(output, name + ".png"), size, size, canvas.ToRgba());
}

// Must be painted before anything else on the canvas, since its opaque ground covers what is
// there. The border runs from 0.43 to 0.45 from the centre, which leaves a thin dark rim inside
// the badge's edge at 0.46.
static void Badge(Canvas canvas, Rgb accent)
{
    var badge = Box(0.5f, 0.5f, 0.46f, 0.46f, 0.12f);
    canvas.Fill(badge, Rgb.Hex("#070A1E"));
    canvas.Stroke(Box(0.5f, 0.5f, 0.44f, 0.44f, 0.1f), accent.Darker(0.35f), 0.02f);
}

// The point (x, y) is the lower end of the body, not its middle: Missile(0.5f, 0.52f) has the tip
// of its nose at y = 0.16 and the corners of its fins at y = 0.54.
static Sdf Missile(float x, float y) => Union(Line(x, y, x, y - 0.26f, 0.06f), Polygon(x - 0.05f, y - 0.24f, x, y - 0.36f, x + 0.05f, y - 0.24f), Polygon(x - 0.06f, y + 0.02f, x, y - 0.06f, x + 0.06f, y + 0.02f));

// Points up: the tip is 0.06 above y, and the feet are 0.1 below it and 0.2 to either side.
static Sdf Chevron(float x, float y) => Path(0.065f, x - 0.2f, y + 0.1f, x, y - 0.06f, x + 0.2f, y + 0.1f);

static Sdf Rays(float cx, float cy, float r0, float r1, int count, float width)
{
    var rays = new Sdf[count];
    for (var i = 0; i < count; i++)
    {
        // Taking off a quarter turn makes ray 0 point straight up, as y runs down; the rest follow
        // clockwise, so of 8 rays number 2 points right. An r0 of 0 lets them meet in the centre.
        var a = (MathF.Tau * i / count) - (MathF.PI / 2f);
        rays[i] = Line(cx + (r0 * MathF.Cos(a)), cy + (r0 * MathF.Sin(a)), cx + (r1 * MathF.Cos(a)), cy + (r1 * MathF.Sin(a)), width);
    }

    return Union(rays);
}

static Sdf Spiral(float cx, float cy, float r, float turns, float width)
{
    // The curve is made of 60 straight pieces however many turns it has: at 2.2 turns each covers
    // about 13 degrees, and many more turns would show corners.
    const int steps = 60;
    var xy = new float[(steps + 1) * 2];
    for (var i = 0; i <= steps; i++)
    {
        var t = (float)i / steps;
        var a = t * turns * MathF.Tau;
        // Starts at 15% of r rather than in the centre, so the innermost turn does not close into
        // a blob: with r = 0.3 the radius grows from 0.045 to 0.3.
        var radius = r * (0.15f + (0.85f * t));
        xy[2 * i] = cx + (radius * MathF.Cos(a));
        xy[(2 * i) + 1] = cy + (radius * MathF.Sin(a));
    }

    return Path(width, xy);
}

static Sdf Wave(float x0, float x1, float y, float height, float width)
{
    const int steps = 40;
    var xy = new float[(steps + 1) * 2];
    for (var i = 0; i <= steps; i++)
    {
        var t = (float)i / steps;
        xy[2 * i] = x0 + ((x1 - x0) * t);
        // One and a half waves, so both ends lie at height y. The first swing goes down the
        // screen: from 0.2 to 0.8 around y = 0.55, it reaches 0.65 at x = 0.3.
        xy[(2 * i) + 1] = y + (height * MathF.Sin(t * MathF.Tau * 1.5f));
    }

    return Path(width, xy);
}

// One blade of the trefoil: a 60-degree slice of a ring around the centre.
static Sdf Sector(float cx, float cy, float angle)
{
    const float half = 0.52f;
    const float inner = 0.1f;
    const float outer = 0.32f;
    // The outer curve is two straight edges that meet at angle, the inner one a single edge. Three
    // blades a third of a turn apart, at -1.57, 0.52 and 2.62, leave gaps about as wide as
    // themselves.
    return Polygon(
        cx + (inner * MathF.Cos(angle - half)), cy + (inner * MathF.Sin(angle - half)),
        cx + (outer * MathF.Cos(angle - half)), cy + (outer * MathF.Sin(angle - half)),
        cx + (outer * MathF.Cos(angle)), cy + (outer * MathF.Sin(angle)),
        cx + (outer * MathF.Cos(angle + half)), cy + (outer * MathF.Sin(angle + half)),
        cx + (inner * MathF.Cos(angle + half)), cy + (inner * MathF.Sin(angle + half)));
}

// Returns the three layers apart so that the caller can fill each in its own colour. "basic" has
// no case of its own: it takes the default, and so does a misspelt name, without an error.
static (Sdf Body, Sdf Parts, Sdf Engines) Craft(string shape) => shape switch
{
    "light" => (
        Union(Box(0.5f, 0.54f, 0.05f, 0.26f, 0.04f), Polygon(0.45f, 0.3f, 0.5f, 0.12f, 0.55f, 0.3f)),
        Box(0.5f, 0.72f, 0.2f, 0.045f, 0.02f),
        Circle(0.5f, 0.82f, 0.035f)),
    "heavy" => (
        Box(0.5f, 0.5f, 0.17f, 0.27f, 0.05f),
        Union(Box(0.25f, 0.52f, 0.06f, 0.16f, 0.03f), Box(0.75f, 0.52f, 0.06f, 0.16f, 0.03f)),
        Union(Circle(0.42f, 0.8f, 0.05f), Circle(0.58f, 0.8f, 0.05f))),
    "elastic" => (
        Circle(0.5f, 0.5f, 0.2f),
        Union(Circle(0.5f, 0.22f, 0.06f), Circle(0.76f, 0.4f, 0.06f), Circle(0.66f, 0.72f, 0.06f), Circle(0.34f, 0.72f, 0.06f), Circle(0.24f, 0.4f, 0.06f)),
        Circle(0.5f, 0.5f, 0.07f)),
    _ => (
        Union(Box(0.5f, 0.52f, 0.08f, 0.26f, 0.04f), Polygon(0.42f, 0.3f, 0.5f, 0.14f, 0.58f, 0.3f)),
        Box(0.5f, 0.54f, 0.34f, 0.07f, 0.03f),
        Circle(0.5f, 0.8f, 0.055f)),
};
