using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The theme list of the home screen: every theme, the highest on top, each locked until the
/// player's level reaches it. Opening the list opens every theme the level allows; the list glides
/// to the highest open one. Choosing an open theme puts it on and closes the list.
/// </summary>
[PopupTemplate(Address)]
public sealed class ThemePopup : PopupBase
{
    public const string Address = "popup/ThemePopup";
    public const string TitleKey = "HOME_THEMES";
    public const string LevelKey = "THEME_OPENS_AT";
    public const string PoolName = "ThemeRows";
    public const float RowGap = 22f;
    public const float GlideSeconds = 3f;

    /// <summary>How far down the list one open row moves the glide, in normalised scroll units.</summary>
    public const float RowStep = 0.12f;

    public static readonly Vector2 ViewportSize = new(840, 1160);

    public Pool? poolItem;
    public ScrollList? scrollRect;
    public SceneObjectTemplate? op;
    public ThemeModule? themeModule;

    /// <summary>Not read.</summary>
    public float pos;

    private readonly List<ThemeItem> rows = [];
    private readonly PopupMotion motion = new();
    private float glide;

    /// <summary>The rows shown, top first (tests and the tools read them).</summary>
    public IReadOnlyList<ThemeItem> Rows => rows;

    /// <summary>
    /// The glide of the list for the highest open row at position <paramref name="c"/> from the top:
    /// from 2.2 − d to 1 − d, with d = 0.12 c (1.2 when c is 9).
    /// </summary>
    public static (float From, float To) GlideRange(int c)
    {
        var d = c == 9 ? 1.2f : RowStep * c;
        return (2.2f - d, 1f - d);
    }

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        themeModule ??= ThemeModule.Instance;
        poolItem ??= Engine.Pools.Get(PoolName);
        var user = DataStatUserManager.Instance.DataModel;
        var level = user?.PlayerLevel ?? 1;
        var inUse = user?.indexTheme ?? 0;
        user?.InitTheme();
        ReturnRows();
        var content = scrollRect?.Content;
        var count = themeModule.themeCount;
        var firstOpen = -1;
        for (var index = count - 1; index >= 0; index--)
        {
            var item = poolItem.Spawn<ThemeItem>(op!, content?.SceneObject);
            item.SceneObject.SetActive(true);
            item.RectTransform.AnchoredPosition = new Vector2(0, -(ThemeItem.Size.Y / 2) - (rows.Count * (ThemeItem.Size.Y + RowGap)));
            item.SetData(this, index, themeModule);
            if (level >= themeModule.GetLevelUnlock(index))
            {
                item.SetOpened(index == inUse);
                if (user?.unlockTheme is { } flags)
                {
                    while (flags.Count <= index)
                    {
                        flags.Add(false);
                    }

                    flags[index] = true;
                }

                if (firstOpen < 0)
                {
                    firstOpen = rows.Count;
                }
            }

            rows.Add(item);
        }

        if (content is not null)
        {
            content.SizeDelta = new Vector2(ThemeItem.Size.X, Math.Max(0, (rows.Count * (ThemeItem.Size.Y + RowGap)) - RowGap));
            content.AnchoredPosition = Vector2.Zero;
        }

        Glide(Math.Max(0, firstOpen));
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        motion.Stop();
        base.DoOnDisable();
        HomePopup.instance?.DisplayTheme();
    }

    /// <summary>An open row was chosen: it becomes the player's theme and the list closes.</summary>
    public void Choose(int index)
    {
        if (!IsOpen || IsClosing)
        {
            return;
        }

        ToastNotification.Instance.PushMessage(TOAST.TOAST_CHANGE_THEME);
        InGameConfig.Instance.LoadTheme(index, true, null);
        Engine.FindObjectOfType<ThemeBackdrop>()?.Show(index);
        DoOnDisable();
        HomePopup.instance?.DisplayTheme();
    }

    /// <summary>
    /// The rows of the last opening go back to the pool when the list opens again rather than when it
    /// closes, so the list does not empty while it shrinks away.
    /// </summary>
    private void ReturnRows()
    {
        foreach (var row in rows)
        {
            if (poolItem is not null && poolItem.IsSpawned(row.SceneObject))
            {
                poolItem.Despawn(row.SceneObject);
            }
        }

        rows.Clear();
    }

    private void Glide(int c)
    {
        if (scrollRect is not { } scroll)
        {
            return;
        }

        var (from, to) = GlideRange(c);
        glide = from;
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = from;

        // Past either end the list rests at that end, so the glide waits there until it comes inside.
        motion.Add(Engine.Tweens.To(() => glide, v =>
        {
            glide = v;
            if (!scroll.IsDragging)
            {
                scroll.VerticalNormalizedPosition = v;
            }
        }, to, GlideSeconds).SetEase(Ease.InOutQuad));
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<ThemePopup>(parent, "ThemePopup");
        var panel = PopupKit.Panel(popup, new Vector2(940, 1580), TitleKey);
        PopupKit.Close(panel, popup.DoOnDisable);

        var viewport = new SceneObject("List", panel.Body);
        viewport.RectTransform.SizeDelta = ViewportSize;
        viewport.RectTransform.AnchoredPosition = panel.Row(ViewportSize.Y);
        var back = viewport.AddComponent<Shape>();
        back.Color = PopupStyle.InsetFallback;
        back.CornerRadius = 44;
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Rows", viewport);
        var crt = content.RectTransform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(ThemeItem.Size.X, ViewportSize.Y);
        var list = viewport.AddComponent<ScrollList>();
        list.Content = crt;
        list.Vertical = true;
        list.Horizontal = false;
        popup.scrollRect = list;
        popup.op = new SceneObjectTemplate("ThemeItem", ThemeItem.Build);

        PopupKit.Primary(panel.Body, "CONTINUE", popup.DoOnDisable, panel.Row(PopupStyle.PrimarySize.Y));
        return popup.SceneObject;
    }
}
