using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>Fades a subtree and decides whether it takes taps. Nested groups multiply alpha and combine flags.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Off: buttons inside do not react (they still block taps while BlocksRaycasts is on).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: taps pass through the whole subtree to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the effect of the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Alpha of all groups from the root down to <paramref name="o"/>.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        var a = 1f;
        for (var p = o; p is not null; p = p.Parent)
        {
            var g = p.CanvasGroup;
            if (g is not null)
            {
                a *= g.Alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return a;
    }

    public static bool IsInteractable(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var g = p.CanvasGroup;
            if (g is not null)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
