using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The fly-in of claimed rewards: icons burst from the play button, spread to their start places,
/// then fly to the coin or lives display (or back into the play button for boosters). The first
/// icon of a kind to land makes the display catch up; taps come back once every icon is launched.
/// </summary>
public sealed class ItemFly : Behaviour
{
    /// <summary>The reward kinds of <see cref="MainMenuCanvas.itemClaimed"/>: 0 coins, 1 lives, 2 undo, 3 magic wand, 4 shuffle.</summary>
    public static readonly InfoEfxItem[] Config =
    [
        new("coin", 8, new Vector2(110, 110), 0, true),
        new("heart", 3, new Vector2(120, 120), 1, true),
        new("booster_undo", 1, new Vector2(170, 170), -1, false),
        new("booster_wand", 1, new Vector2(170, 170), -1, false),
        new("booster_shuffle", 1, new Vector2(170, 170), -1, false),
    ];

    /// <summary>Icons still in the air (tests wait for 0).</summary>
    public static int InFlight { get; private set; }

    public static void Launch(MainMenuCanvas screen, string source)
    {
        var home = HomePopup.instance;
        var from = home?.btnPlay?.RectTransform.Position ?? screen.RectTransform.Position;
        var layer = screen.flyLayer ?? screen.SceneObject;
        screen.SetCanTouch(false);

        // The glow starts dark, so each landing icon's pulse of the play button reads on its own.
        if (home?.btnPlayLight is { } glow)
        {
            glow.Engine.Tweens.Kill(glow);
            glow.Alpha = 0f;
        }

        var kinds = screen.itemClaimed.ToList();
        screen.itemClaimed.Clear();
        foreach (var kind in kinds)
        {
            if (kind < 0 || kind >= Config.Length)
            {
                continue;
            }

            var entry = Config[kind];
            var first = new[] { true };
            for (var i = 0; i < entry.amount; i++)
            {
                var icon = new SceneObject("Fly" + entry.sprite, layer);
                icon.RectTransform.SizeDelta = entry.size;
                icon.RectTransform.Position = from;
                var image = icon.AddComponent<Image>();
                image.Sprite = PopupKit.Ui(entry.sprite);
                image.PreserveAspect = true;
                image.RaycastTarget = false;
                image.Color = new Engine.Rendering.Color(1, 1, 1, 0);
                InFlight++;
                var target = entry.endPos >= 0 && entry.endPos < screen.efxPos.Length ? screen.efxPos[entry.endPos] : null;
                var spread = entry.StartOffset(i);
                var delay = i * 0.1f;
                image.DoFade(1f, 0.25f).SetDelay(delay).SetTarget(icon);
                var k = entry;
                var launched = false;
                icon.RectTransform.DoMove(from + new Vector3(spread, 0), 0.5f).SetDelay(delay).SetEase(Ease.OutQuad).SetTarget(icon)
                    .OnComplete(() =>
                    {
                        launched = true;
                        var to = target?.Position ?? home?.btnPlay?.RectTransform.Position ?? from;
                        icon.RectTransform.DoMove(to, 1f).SetEase(Ease.InQuad).SetTarget(icon).OnComplete(() => Land(screen, icon, k, first, source)).OnKill(() => Gone(icon));
                    })
                    .OnKill(() =>
                    {
                        // A finished spread is killed too, once its flight has taken over.
                        if (!launched)
                        {
                            Gone(icon);
                        }
                    });
            }
        }

        // Every icon is on its way: the screen can be touched again while they fly.
        screen.SetCanTouch(true);
    }

    private static void Land(MainMenuCanvas screen, SceneObject icon, InfoEfxItem entry, bool[] first, string source)
    {
        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.PlaySound(SoundStamp.StarCollect);
        }

        if (entry.isHaveParticle)
        {
            if (first[0] && !screen.IsDestroyed)
            {
                first[0] = false;
                screen.DisPlayUIInfo(entry.endPos, source);
            }
        }
        else
        {
            HomePopup.instance?.AnimateButtonPlay();
        }

        if (HomePopup.instance is { } home)
        {
            home.isHaveReward = false;
        }

        Gone(icon);
    }

    private static void Gone(SceneObject icon)
    {
        if (icon.IsDestroyed || icon.IsDestroyPending)
        {
            return;
        }

        InFlight = Math.Max(0, InFlight - 1);
        icon.Destroy();
    }
}
