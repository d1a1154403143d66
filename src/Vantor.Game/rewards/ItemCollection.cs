using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// One collection in the collection list: its picture, name and progress, marked while it is the
/// one being filled, locked while its turn has not come, and claimable once it is complete. A tap
/// shows its five cards.
/// </summary>
public sealed class ItemCollection : Behaviour
{
    public const float Height = 200f;
    public const string ProgressKey = "COLLECTION_PROGRESS";
    public const string ClaimKey = "CLAIM_MYSTERY";
    public const string CollectingKey = "COLLECTION_COLLECTING";
    public const string TimesKey = "COLLECTION_TIMES";

    public int indexSprite;
    public SceneObject? Progress;
    public SceneObject? Claim;
    public SceneObject? Current;
    public SceneObject? Locked;
    public Image? img;
    public Image? progress;
    public LocalizedText? progressTxt;
    public LocalizedText? localizedNameCollection;
    public LocalizedText? timesTxt;
    public Graphic? face;
    public Button? button;

    /// <summary>The row's state as shown: claimable, being filled, locked, or partly found.</summary>
    public bool IsClaimable { get; private set; }

    public bool IsLocked { get; private set; }

    public bool IsCurrent { get; private set; }

    /// <summary>Fills the row for collection <paramref name="index"/>; <paramref name="inProgress"/> is the collection the cards go to now.</summary>
    public void Setup(int index, Collection c, int inProgress)
    {
        var module = CollectionModule.Instance;
        indexSprite = index;
        CollectionProgress.Recount(c);
        var max = Math.Max(1, module.GetMaxCard(index));
        IsClaimable = CollectionProgress.MarkClaimable(c);
        IsCurrent = !IsClaimable && index == inProgress;
        IsLocked = !IsClaimable && !IsCurrent && c.current <= 0 && c.complete <= 0;
        localizedNameCollection!.Key = module.GetLocalizeKey(index);
        Claim?.SetActive(IsClaimable);
        Progress?.SetActive(!IsClaimable);
        Current?.SetActive(IsCurrent);
        Locked?.SetActive(IsLocked);
        if (IsClaimable)
        {
            progressTxt!.Key = ClaimKey;
            progress!.FillAmount = 1f;
        }
        else
        {
            var found = (int)Math.Min(c.current, max);
            progressTxt!.Key = ProgressKey;
            progressTxt.SetParameters([found, max]);
            progress!.FillAmount = (float)found / max;
        }

        timesTxt?.SceneObject.SetActive(c.complete > 0);
        timesTxt?.SetParameters([c.complete]);
        if (img is not null)
        {
            module.GetCollectionSpriteAsync(index, img);
            img.Color = IsLocked ? ItemCollected.GreyScale with { A = 0.75f } : Color.White;
        }

        if (face is not null)
        {
            face.Color = IsCurrent || IsClaimable ? new Color(1f, 0.97f, 0.86f, 1f) : Color.White;
        }
    }

    /// <summary>The row's button: shows the collection's cards over the list.</summary>
    public void ShowUnFinishedPopup() => CollectionPopup.OpenCards(indexSprite);

    /// <summary>The row's template: one per pool entry, filled by <see cref="Setup"/>.</summary>
    public static ItemCollection Build(SceneObject parent, float width)
    {
        var o = new SceneObject("ItemCollection", parent);
        o.RectTransform.SizeDelta = new Vector2(width, Height);
        var row = o.AddComponent<ItemCollection>();
        row.face = PopupKit.Skin(o, "popup_inset", PopupStyle.InsetFallback, 36, sliced: true, takesTaps: true);
        row.button = o.AddComponent<Button>();
        row.button.TargetGraphic = row.face;
        row.button.OnClick.AddListener(() =>
        {
            SoundManager.Instance.PlaySound(SoundStamp.UITap);
            row.ShowUnFinishedPopup();
        });

        var left = (-width / 2) + 20 + 80;
        var cover = new SceneObject("Picture", o);
        cover.RectTransform.SizeDelta = new Vector2(160, 160);
        cover.RectTransform.AnchoredPosition = new Vector2(left, 0);
        row.img = cover.AddComponent<Image>();
        row.img.PreserveAspect = true;
        row.img.RaycastTarget = false;
        var lockIcon = new SceneObject("Locked", cover);
        lockIcon.RectTransform.SizeDelta = new Vector2(84, 84);
        lockIcon.RectTransform.AnchoredPosition = new Vector2(48, -48);
        PopupKit.Skin(lockIcon, "lock", PopupStyle.SwitchedOff, 42, sliced: false, takesTaps: false);
        row.Locked = lockIcon;

        // Name and bar between the picture and the state on the right.
        var middle = left + 80 + 20 + 230;
        row.localizedNameCollection = PopupKit.Text(o, string.Empty, new Vector2(middle, 42), new Vector2(460, 64), PopupStyle.BodySize, PopupStyle.BodyText, bold: true);
        row.localizedNameCollection.text!.Alignment = TextAlignment.Left;
        row.localizedNameCollection.text.Wrap = false;
        var progressBox = new SceneObject("ProgressBox", o);
        progressBox.RectTransform.SizeDelta = new Vector2(460, 60);
        progressBox.RectTransform.AnchoredPosition = new Vector2(middle, -40);
        row.Progress = progressBox;
        row.progress = PopupKit.Progress(progressBox, Vector2.Zero, new Vector2(460, 60));
        row.progressTxt = PopupKit.Text(row.progress.SceneObject.Parent!, ProgressKey, new Vector2(0, 2), new Vector2(440, 52), PopupStyle.SmallSize, Color.White, bold: true);
        row.progressTxt.text!.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.8f);

        // The state: a claim badge, or the tag of the collection being filled, and the times completed.
        var right = (width / 2) - 20 - 100;
        var claim = new SceneObject("Claim", o);
        claim.RectTransform.SizeDelta = new Vector2(190, 84);
        claim.RectTransform.AnchoredPosition = new Vector2(right, 10);
        PopupKit.Skin(claim, "button_green", PopupStyle.Switched, 40, sliced: true, takesTaps: false);
        var claimWord = PopupKit.Text(claim, ClaimKey, new Vector2(0, 6), new Vector2(170, 64), PopupStyle.SmallSize, Color.White, bold: true);
        claimWord.text!.ShadowColor = PopupStyle.PrimaryShadow;
        row.Claim = claim;
        var current = new SceneObject("Current", o);
        current.RectTransform.SizeDelta = new Vector2(190, 64);
        current.RectTransform.AnchoredPosition = new Vector2(right, 20);
        PopupKit.Skin(current, "badge_pill", PopupStyle.RibbonFallback, 32, sliced: true, takesTaps: false);
        PopupKit.Text(current, CollectingKey, new Vector2(0, 2), new Vector2(170, 52), PopupStyle.SmallSize - 6, Color.White, bold: true);
        row.Current = current;
        row.timesTxt = PopupKit.Text(o, TimesKey, new Vector2(right, -52), new Vector2(200, 48), PopupStyle.SmallSize - 8, PopupStyle.MutedText, bold: true);

        // Only the whole row takes the tap: the parts on it lay over it and pass taps through.
        foreach (var g in o.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (g != row.face)
            {
                g.RaycastTarget = false;
            }
        }

        return row;
    }
}
