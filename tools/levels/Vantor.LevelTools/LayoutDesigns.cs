/*
 * Describes each board shape as a yes-or-no test on a point (u, v), joined from simple shapes with
 * || and from the private helpers below. LayoutPlan picks designs by layer count, and
 * LayoutBuilder then calls their tests many times while it searches for a size. The tests must
 * therefore depend on nothing but their arguments and cope with points far outside -1 to 1: at
 * scale 0.3 the probes reach beyond u = 4. Nothing here lays tiles; Step, Raise and Cap only tell
 * the builder how the stack narrows, lifts or stops.
 */
using static Vantor.LevelTools.Shapes;

namespace Vantor.LevelTools;

/// <summary>
/// Our authored board shapes. Each is drawn for a portrait screen: centred, mirrored left to
/// right, most of them also top to bottom, and stacked so every upper tile rests on the tiles
/// below it. The maker turns them into assets/levels/layouts.json.
/// </summary>
public static class LayoutDesigns
{
    /// <summary>
    /// Order matters: LayoutPlan deals designs of one layer count to rising tile targets in list
    /// order, so the nine two-layer ones split 2, 2, 2, 3 and the first two aim at 30 tiles. A
    /// layer count without an entry in LayoutPlan.Targets is never planned. Build does not mirror
    /// anything, so each test must itself be symmetric left to right, and also top to bottom where
    /// MirrorVertical is set; Trim skips groups with a missing image. Raise 2 on the sunflower's
    /// heart cuts layer 4's edge distance from 2.5 cells to 1.5. The volcano's Cap leaves layers 0
    /// to 2 in the middle, and 99 means no limit.
    /// </summary>
    public static IReadOnlyList<LayoutDesign> All { get; } =
    [
        // Two layers: gentle openers.
        new("little flower", 2, (u, v) => Disc(u, v, 0.3) || Petals(u, v, 4, 0.5, 0.3, 0)) { MirrorVertical = true },
        new("up arrow", 2, (u, v) => TriangleUp(u, v, -0.95, -0.05, 0.9) || Box(u, v, 0.3, 0.5, 0, 0.45)),
        new("little heart", 2, (u, v) => Heart(u, v, 0.62)),
        new("bow", 2, (u, v) => Math.Abs(v) <= 0.15 + 0.7 * Math.Abs(u) && Math.Abs(u) <= 0.85) { MirrorVertical = true },
        new("low diamond", 2, (u, v) => Diamond(u, v, 0.95, 0.95)) { MirrorVertical = true },
        new("small ring", 2, (u, v) => Ring(u, v, 0.9, 0.38)) { MirrorVertical = true },
        new("plus sign", 2, (u, v) => Plus(u, v, 0.95, 0.3)) { MirrorVertical = true },
        new("twin bars", 2, (u, v) => Box(u, v, 0.28, 0.8, -0.45) || Box(u, v, 0.28, 0.8, 0.45)) { MirrorVertical = true },
        new("low square", 2, (u, v) => Box(u, v, 0.62, 0.62)) { MirrorVertical = true },

        // Three layers.
        new("step pyramid", 3, (u, v) => Box(u, v, 0.75, 0.75)) { MirrorVertical = true },
        new("round hill", 3, (u, v) => Disc(u, v, 0.85)) { MirrorVertical = true },
        new("heart", 3, (u, v) => Heart(u, v, 0.78)),
        new("four-leaf", 3, (u, v) => Clover(u, v, 0.42, 0.45)) { MirrorVertical = true },
        new("wide plus", 3, (u, v) => Plus(u, v, 0.95, 0.4)) { MirrorVertical = true },
        new("hourglass", 3, (u, v) => Math.Abs(u) <= 0.2 + 0.75 * Math.Abs(v) && Math.Abs(v) <= 0.9) { MirrorVertical = true },
        new("arrow", 3, (u, v) => TriangleUp(u, v, -1, 0.05, 1.0) || Box(u, v, 0.36, 0.5, 0, 0.5)),
        new("fir tree", 3, (u, v) => Tree(u, v)),
        new("frame", 3, (u, v) => Frame(u, v, 0.9, 0.3)) { MirrorVertical = true },
        new("cat face", 3, (u, v) => Disc(u, v, 0.65, 0, 0.2) || Ears(u, v)),

        // Four layers.
        new("pyramid", 4, (u, v) => Box(u, v, 0.82, 0.82)) { MirrorVertical = true },
        new("dome", 4, (u, v) => Disc(u, v, 0.92)) { MirrorVertical = true },
        new("big heart", 4, (u, v) => Heart(u, v, 0.88)),
        new("daisy", 4, (u, v) => Disc(u, v, 0.36) || Petals(u, v, 6, 0.6, 0.3, 0)) { MirrorVertical = true, Raise = (u, v) => Disc(u, v, 0.36) ? 1 : 0 },
        new("diamond", 4, (u, v) => Diamond(u, v, 0.95, 1.0)) { MirrorVertical = true },
        new("thick ring", 4, (u, v) => Ring(u, v, 0.98, 0.3)) { MirrorVertical = true },
        new("mushroom", 4, (u, v) => (v <= 0.1 && Ellipse(u, v, 0.98, 0.8, 0, 0.1)) || Box(u, v, 0.32, 0.45, 0, 0.5)),
        new("rocket", 4, (u, v) => (TriangleUp(u, v, -1, -0.35, 0.45) || Box(u, v, 0.42, 0.45, 0, 0.1) || Fins(u, v))),
        new("saltire", 4, (u, v) => Saltire(u, v, 0.95, 0.3)) { MirrorVertical = true },
        new("octagon", 4, (u, v) => Octagon(u, v, 0.8)) { MirrorVertical = true, Step = 0.45 },

        // Five layers.
        new("tall pyramid", 5, (u, v) => Box(u, v, 0.92, 0.92)) { MirrorVertical = true },
        new("hill", 5, (u, v) => Disc(u, v, 1.0)) { MirrorVertical = true, Step = 0.4 },
        new("heart mound", 5, (u, v) => Heart(u, v, 0.92), 0.4),
        new("sunflower", 5, (u, v) => Disc(u, v, 0.42) || Petals(u, v, 8, 0.7, 0.26, 0)) { MirrorVertical = true, Raise = (u, v) => Disc(u, v, 0.42) ? 2 : 0 },
        new("hexagon", 5, (u, v) => Hexagon(u, v, 1.0)) { MirrorVertical = true, Step = 0.4 },
        new("crown", 5, (u, v) => Box(u, v, 0.9, 0.36, 0, 0.45) || Spikes(u, v), 0.35),
        new("house", 5, (u, v) => TriangleUp(u, v, -1, -0.2, 1.0) || Box(u, v, 0.75, 0.55, 0, 0.4), 0.35),
        new("star", 5, (u, v) => Star4(u, v, 1.0)) { MirrorVertical = true, Step = 0.25 },
        new("shield", 5, (u, v) => (v <= 0.2 && Box(u, v, 0.85, 0.6, 0, -0.4)) || TriangleDown(u, v, 0.2, 1.0, 0.85), 0.35),
        new("bell", 5, (u, v) => Bell(u, v), 0.35),

        // Six layers.
        new("ziggurat", 6, (u, v) => Box(u, v, 0.98, 0.98)) { MirrorVertical = true, Step = 0.45 },
        new("tower", 6, (u, v) => Box(u, v, 0.6, 0.9)) { MirrorVertical = true, Step = 0.25 },
        new("stacked heart", 6, (u, v) => Heart(u, v, 0.95), 0.3),
        new("lotus", 6, (u, v) => Disc(u, v, 0.45) || Petals(u, v, 6, 0.65, 0.34, Math.PI / 6)) { MirrorVertical = true, Step = 0.3, Raise = (u, v) => Disc(u, v, 0.45) ? 2 : 0 },
        new("volcano", 6, (u, v) => Disc(u, v, 1.0)) { MirrorVertical = true, Step = 0.35, Cap = (u, v) => Radius(u, v) < 0.22 ? 3 : 99 },
        new("castle", 6, (u, v) => Box(u, v, 0.95, 0.7, 0, 0.25) || Battlements(u, v), 0.3),
        new("gem", 6, (u, v) => (v <= -0.25 && Math.Abs(u) <= 0.55 + (v + 1) * 0.55 && v >= -0.9) || TriangleDown(u, v, -0.25, 1.0, 0.96), 0.3),
        new("butterfly", 6, (u, v) => Butterfly(u, v), 0.3),
        new("big plus", 6, (u, v) => Plus(u, v, 1.0, 0.5)) { MirrorVertical = true, Step = 0.3 },
        new("lantern", 6, (u, v) => Ellipse(u, v, 0.85, 0.75) || Box(u, v, 0.3, 0.95)) { MirrorVertical = true, Step = 0.3 },

        // Seven layers.
        new("great pyramid", 7, (u, v) => Box(u, v, 1.0, 1.0)) { MirrorVertical = true, Step = 0.4 },
        new("high dome", 7, (u, v) => Disc(u, v, 1.05)) { MirrorVertical = true, Step = 0.3 },
        new("tall heart", 7, (u, v) => Heart(u, v, 1.0), 0.25),
        new("rose", 7, (u, v) => Disc(u, v, 0.5) || Petals(u, v, 8, 0.68, 0.32, 0)) { MirrorVertical = true, Step = 0.3, Raise = (u, v) => Disc(u, v, 0.5) ? 2 : 0 },
        new("twin towers", 7, (u, v) => Box(u, v, 0.36, 0.95, -0.55) || Box(u, v, 0.36, 0.95, 0.55) || Box(u, v, 0.9, 0.22)) { MirrorVertical = true, Step = 0.15 },
        new("citadel", 7, (u, v) => Octagon(u, v, 1.0)) { MirrorVertical = true, Step = 0.35 },
        new("spire", 7, (u, v) => TriangleUp(u, v, -1.05, 0.6, 0.8) || Box(u, v, 0.85, 0.35, 0, 0.6), 0.25),
        new("wheel", 7, (u, v) => Ring(u, v, 1.0, 0.62) || Plus(u, v, 0.7, 0.2) || Disc(u, v, 0.3)) { MirrorVertical = true, Step = 0.12 },
        new("beehive", 7, (u, v) => Hexagon(u, v, 1.05)) { MirrorVertical = true, Step = 0.3 },

        // Eight layers: the densest boards.
        new("summit", 8, (u, v) => Box(u, v, 1.0, 1.0)) { MirrorVertical = true, Step = 0.3 },
        new("mountain", 8, (u, v) => Disc(u, v, 1.08)) { MirrorVertical = true, Step = 0.25 },
        new("deep heart", 8, (u, v) => Heart(u, v, 1.02), 0.2),
        new("peony", 8, (u, v) => Disc(u, v, 0.55) || Petals(u, v, 6, 0.7, 0.36, 0)) { MirrorVertical = true, Step = 0.2, Raise = (u, v) => Disc(u, v, 0.55) ? 2 : 0 },
        new("keep", 8, (u, v) => Box(u, v, 0.75, 1.0)) { MirrorVertical = true, Step = 0.15 },
        new("obelisk", 8, (u, v) => Diamond(u, v, 1.0, 1.05)) { MirrorVertical = true, Step = 0.2 },
        new("fortress", 8, (u, v) => Frame(u, v, 1.0, 0.25)) { MirrorVertical = true, Step = 0.12 },
        new("grand star", 8, (u, v) => Star4(u, v, 1.1) || Disc(u, v, 0.45)) { MirrorVertical = true, Step = 0.15 },
        new("great tree", 8, (u, v) => Tree(u, v) || Box(u, v, 0.8, 0.3, 0, 0.3), 0.2),
    ];

    /// <summary>
    /// Places count discs evenly on a circle round the centre, the first at the top when turn is 0.
    /// To keep the mirror symmetry the designs rely on, turn should be 0 or half the spacing, as in
    /// the lotus with six petals and a turn of 30 degrees; top-to-bottom symmetry also needs an
    /// even count. A count of 0 gives an empty shape.
    /// </summary>
    private static bool Petals(double u, double v, int count, double distance, double radius, double turn)
    {
        for (var k = 0; k < count; k++)
        {
            // The product is already a double when it is divided, so no angle is truncated. Four
            // petals stand at 0, 90, 180 and 270 degrees.
            var a = turn + k * 2 * Math.PI / count;
            // The cosine is negated because v grows downwards; angles then run clockwise on
            // screen. With distance 0.5, a quarter turn puts the disc at (0.5, 0).
            if (Disc(u, v, radius, distance * Math.Sin(a), -distance * Math.Cos(a)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// With offset 0.42 the leaf centres lie about 0.59 from the middle, farther than their radius
    /// of 0.45, so the extra centre disc closes the hole they would leave.
    /// </summary>
    private static bool Clover(double u, double v, double offset, double radius) =>
        Disc(u, v, radius, -offset, -offset) || Disc(u, v, radius, offset, -offset)
        || Disc(u, v, radius, -offset, offset) || Disc(u, v, radius, offset, offset) || Disc(u, v, 0.3);

    /// <summary>
    /// Each tier starts above the end of the one before (-0.65 against -0.3, then -0.3 against
    /// 0.15), so the silhouette has no gaps between tiers. The box at the foot continues below the
    /// widest tier.
    /// </summary>
    private static bool Tree(double u, double v) =>
        TriangleUp(u, v, -1.0, -0.3, 0.55) || TriangleUp(u, v, -0.65, 0.15, 0.8) || TriangleUp(u, v, -0.3, 0.6, 1.0)
        || Box(u, v, 0.22, 0.25, 0, 0.8);

    /// <summary>
    /// The inner Abs folds both sides onto one ear centred at 0.45. Its half-width grows from 0 at
    /// v = -0.95 to 0.25 at v = -0.3, so halfway down, at -0.625, it covers 0.325 to 0.575.
    /// </summary>
    private static bool Ears(double u, double v) =>
        (v >= -0.95 && v <= -0.3 && Math.Abs(Math.Abs(u) - 0.45) <= 0.25 * (v + 0.95) / 0.65);

    /// <summary>
    /// The outer edge widens from 0.42 at v = 0.3 to 0.87 at v = 0.95. Below 0.55 the middle is cut
    /// out, which leaves two separate fins.
    /// </summary>
    private static bool Fins(double u, double v) =>
        v >= 0.3 && v <= 0.95 && Math.Abs(u) <= 0.42 + 0.45 * (v - 0.3) / 0.65 && !(Math.Abs(u) < 0.42 && v > 0.55);

    /// <summary>
    /// Subtracting 0.62 from u moves a triangle right and adding it moves one left, so the two side
    /// spikes must keep equal numbers to stay mirrored. The middle one starts higher, at -0.95.
    /// </summary>
    private static bool Spikes(double u, double v) =>
        TriangleUp(u, v, -0.95, 0.1, 0.35) || TriangleUp(u - 0.62, v, -0.7, 0.1, 0.3) || TriangleUp(u + 0.62, v, -0.7, 0.1, 0.3);

    /// <summary>
    /// The half-width runs from 0.45 at the top to 0.9 at v = 0.65; 1.55 is the height between
    /// those two ends, so it has to change with them.
    /// </summary>
    private static bool Bell(double u, double v) =>
        (v >= -0.9 && v <= 0.65 && Math.Abs(u) <= 0.45 + 0.45 * (v + 0.9) / 1.55) || Box(u, v, 0.18, 0.12, 0, 0.85);

    /// <summary>
    /// Three blocks: |u| below 0.2, and 0.55 to 0.95 on either side, with openings between. The
    /// strict upper bound on v stops them just short of -0.45.
    /// </summary>
    private static bool Battlements(double u, double v) =>
        v >= -0.8 && v < -0.45 && (Math.Abs(u) < 0.2 || Math.Abs(Math.Abs(u) - 0.75) < 0.2);

    /// <summary>
    /// Wings come in pairs with opposite u centres, and a change to one needs the same change to
    /// its twin. The narrow box joins the two sides along the middle.
    /// </summary>
    private static bool Butterfly(double u, double v) =>
        Ellipse(u, v, 0.45, 0.42, -0.5, -0.35) || Ellipse(u, v, 0.45, 0.42, 0.5, -0.35)
        || Ellipse(u, v, 0.36, 0.34, -0.42, 0.45) || Ellipse(u, v, 0.36, 0.34, 0.42, 0.45) || Box(u, v, 0.14, 0.8);
}
