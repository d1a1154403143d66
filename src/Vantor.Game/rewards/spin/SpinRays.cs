/*
 * Adds a square, tinted picture under the given parent and hands its turning to an attached
 * component, returning the image to the caller.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Motion;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>The turning light behind the wheel and the prizes.</summary>
public static class SpinRays
{
    public static Image Add(SceneObject parent, Vector2 at, float side, Color tint, float turnSeconds)
    {
        // One side gives both width and height: 600 makes 600 × 600.
        var rays = PopupKit.Picture(parent, "Rays", "fx_rays", at, new Vector2(side, side));
        rays.Color = tint;
        rays.SceneObject.AddComponent<AnimRotate360Loop>().duration = turnSeconds;
        return rays;
    }
}
