/*
 * Runs the popup that reveals a won card, adds it to its collection and pays any event coins won
 * with it. Opening resets the state and calls ShowCard, whose grow-in tween ends in AfterReveal;
 * that offers continue, by way of ShowEventCoins when the event grants coins. TapToContinue
 * settles card and coins in the user record first, then animates, and CardArrived closes through
 * DoOnDisable. DoOnDisable settles again whatever is still open, with cardCounted and extraCoin
 * keeping the second pass from counting twice. The collection and card chosen in ShowCard are held
 * in endValue and cardIndex, so the card shown is the card counted. Tweens go into motion, which
 * is stopped on opening and on closing.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Events;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// A won level revealed a collection card: the card grows out of the light under its collection's
/// picture, and on continue it flies up into the collection, which takes it with a flash. A fifth
/// card completes the collection, which then waits on the home screen to be claimed.
/// </summary>
/// <remarks>
/// The card is counted into the record however the popup closes (continue, back, a scene change),
/// not when its flight lands, so a skipped or cut-off flight never loses the card the player saw.
/// </remarks>
[PopupTemplate(Address)]
public sealed class NewCardPopup : PopupBase
{
    public const string Address = "popup/NewCardPopup";
    public const string FoundKey = "CARD_NEW";
    public const string NoCardKey = "CARD_NONE";
    public const string CoinPoolName = "NewCardCoins";
    /// <summary>
    /// Seconds before the continue button starts to fade in after a plain reveal; the event coin
    /// path passes 0 instead, because its own animation already takes up time.
    /// </summary>
    public const float ContinueDelay = 2f;

    public CanvasGroup? collection;
    public Image? collectionImg;
    public CanvasGroup? contentTxt;
    public Image? lightImg;
    public ItemCollected? card;
    public Image? icon;
    public SceneObject? txtNocard;
    public SceneObject? txtFound;
    public string keyFoundCard = "CARD_FOUND";
    public LocalizedText? txtDisplayNameCard;

    /// <summary>Points of the card's flight, as offsets from the collection picture (the last is the picture itself).</summary>
    public Vector3[] paths = [new(-320, -420, 0), new(-220, -120, 0), Vector3.Zero];

    public PathType pathType = PathType.CatmullRom;
    public Ease ease = Ease.InOutQuad;
    public CanvasGroup? claim;
    /// <summary>
    /// Index of the collection that takes the card. It is -1 until ShowCard picks one, and
    /// CountCard and CalculateToUnlock rely on it afterwards.
    /// </summary>
    public int endValue = -1;
    public PopupCounter? txtCoin;
    public Button? btnNext;
    public SceneObjectTemplate? giftItem;
    public Pool? coinPool;
    public RectTransform? plus;

    /// <summary>Points of the event coins' flight to the coin counter, as offsets from it.</summary>
    public Vector3[] path = [new(-200, -500, 0), Vector3.Zero];

    public SceneObject? eventBanner;
    public CanvasGroup? eventCoins;
    public GiftItem? goEventCoins;
    public RectTransform? leftAnchor;
    public RectTransform? rightAnchor;
    /// <summary>
    /// Resting place of the card, and the point the event coin tile starts from, so the tile seems
    /// to come out of the card.
    /// </summary>
    public Vector2 startPos;
    public RectTransform? rays;

    private readonly PopupMotion motion = new();
    /// <summary>
    /// Gate for both the button and the back key: set when the button's fade ends, cleared by the
    /// first accepted tap.
    /// </summary>
    private bool canContinue;
    private bool cardCounted;
    private int cardIndex;
    /// <summary>
    /// Event coins promised but not yet in the user record. PayEventCoins sets it back to 0 once
    /// they are added, which is what limits the payment to one.
    /// </summary>
    private int extraCoin;

    /// <summary>The continue button is shown and takes taps.</summary>
    public bool CanContinue => canContinue;

    /// <summary>The card has been counted into its collection.</summary>
    public bool IsCardCounted => cardCounted;

    /// <summary>
    /// Read anew at each use and null when the manager is gone, so closing during a teardown skips
    /// the record instead of failing; callers must handle null.
    /// </summary>
    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    /// <summary>
    /// Brings a reused popup back to its starting state, then starts the reveal. ShowCard must stay
    /// last: it sets up new tweens that motion.Stop would end, and it decides again whether the
    /// event coin group is visible.
    /// </summary>
    public override void DoOnEnable()
    {
        startScale = 0f;
        endScale = 0f;
        base.DoOnEnable();
        motion.Stop();
        canContinue = false;
        cardCounted = false;
        extraCoin = 0;
        HideContinue();
        goEventCoins = null;
        if (plus is not null)
        {
            plus.LocalScale = Vector3.Zero;
        }

        eventCoins?.SceneObject.SetActive(false);
        if (txtCoin is not null)
        {
            // Shows the balance before any event coins, which is the value the count-up in
            // FlyEventCoins starts from.
            txtCoin.Value = User?.coin ?? 0;
        }

        // Comes before ShowCard, whose reveal ends by asking the same event system for the coins
        // to grant.
        SpecialEventsSystem.Instance.R4ListenToNewCard();
        ShowCard(null);
    }

    /// <summary>
    /// Closes the popup and settles what is still owed. CountCard must run before
    /// CalculateToUnlock, or a card that fills the collection would not be there when completion is
    /// worked out.
    /// </summary>
    public override void DoOnDisable()
    {
        // CardArrived, a missing card and an outside close can all lead here; a call on a popup
        // that is not open leaves the record untouched.
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        motion.Stop();
        canContinue = false;
        CountCard();
        CalculateToUnlock();
        PayEventCoins();
        // Hands the coin tile back to its pool; the reference is dropped next, so a later opening
        // cannot animate a tile it did not spawn.
        coinPool?.DespawnAll();
        goEventCoins = null;
    }

    /// <summary>Shows the card the victory chose and grows it in; <paramref name="callback"/> runs once it stands.</summary>
    public void ShowCard(Action? callback)
    {
        var user = User;
        var module = CollectionModule.Instance;
        // Without a user record this gives -1, which the range check below turns into collection
        // 0.
        endValue = user?.endValue ?? -1;
        if (endValue < 0 || endValue >= module.collectionCount)
        {
            // An index the catalogue does not know would reveal nothing: the first collection takes the card.
            endValue = 0;
        }

        // Keeps the index within the collection: with 5 cards a stored 7 becomes 4. The inner Max
        // covers a collection of 0 cards, where the upper bound would be -1 and Math.Clamp would
        // throw.
        cardIndex = Math.Clamp(user?.indexSprite ?? 0, 0, Math.Max(0, module.GetMaxCard(endValue) - 1));
        card?.Show(endValue, cardIndex, found: true, withTick: false);
        if (collectionImg is not null)
        {
            module.GetCollectionSpriteAsync(endValue, collectionImg);
        }

        if (card is not null)
        {
            var rt = card.RectTransform;
            rt.AnchoredPosition = startPos;
            rt.LocalScale = Vector3.Zero;
            card.SceneObject.SetActive(true);
            // Continue is offered only by way of this tween's completion. AfterReveal runs before
            // the callback, so the caller finds the next step already set up.
            motion.Add(rt.DoScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                SoundManager.Instance.PlaySound(SoundStamp.CardFound);
                AfterReveal();
                callback?.Invoke();
            }));
        }

        if (contentTxt is not null)
        {
            contentTxt.Alpha = 1f;
        }

        txtFound?.SetActive(true);
        txtNocard?.SetActive(false);
        if (txtDisplayNameCard is not null)
        {
            // The key holds the sentence, and the collection's own name, already localized, is
            // filled in as its parameter.
            txtDisplayNameCard.Key = keyFoundCard;
            txtDisplayNameCard.SetParameters([LocalizeManager.Instance.Get(module.GetLocalizeKey(endValue))]);
        }

        var events = SpecialEventsSystem.Instance;
        eventBanner?.SetActive(events.IsThisEvent(SpecialEventType.R3));
        eventCoins?.SceneObject.SetActive(events.IsThisEvent(SpecialEventType.R4));
        if (collection is not null)
        {
            collection.Alpha = 0f;
            // CardArrived enlarges the picture for its bounce; a close in the middle of that would
            // otherwise leave it too big for the next opening.
            collection.RectTransform.LocalScale = Vector3.One;
            motion.Add(collection.DoFade(1f, 0.25f));
        }

        if (lightImg is not null)
        {
            // The light stays invisible through the reveal and is flashed by CardArrived.
            lightImg.Color = lightImg.Color.WithAlpha(0f);
        }

        if (rays is not null)
        {
            rays.LocalRotationZ = 0;
            // One full turn in 14 s, repeated without end. Linear easing hides the seam between
            // turns, and FastBeyond360 keeps the 360 degrees from being shortened to no turn at
            // all.
            motion.Add(rays.DoLocalRotate(-360f, 14f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1));
        }
    }

    /// <summary>Continue: the texts fade, the card shrinks and flies into its collection, which takes it.</summary>
    public void TapToContinue()
    {
        if (!canContinue || !IsOpen)
        {
            return;
        }

        // Cleared before anything else, so a second tap or a back press during the flight is
        // turned away by the check above.
        canContinue = false;
        HideContinue();
        if (contentTxt is not null)
        {
            motion.Add(contentTxt.DoFade(0f, 0.25f));
        }

        CountCard();
        // The plus has a scale above 0 only if event coins were shown, so a plain reveal skips
        // this tween.
        if (plus is not null && plus.LocalScale.X > 0f)
        {
            motion.Add(plus.DoScale(0f, 0.3f));
        }

        FlyEventCoins();
        // With no card or no target there is no flight to wait for, and CardArrived would not run,
        // so the popup closes here.
        if (card is null || collection is null)
        {
            DoOnDisable();
            return;
        }

        var rt = card.RectTransform;
        motion.Add(rt.DoScale(0.3f, 0.78f));
        var target = collection.RectTransform.Position;
        // Turns the offsets into positions around the picture: with the picture at (0, 520) the
        // route is (-320, 100), (-220, 400), (0, 520).
        var route = paths.Select(p => target + p).ToArray();
        // The flight starts 0.35 s into the 0.78 s shrink and lands 1.15 s after the tap, when the
        // card is already small.
        motion.Add(rt.DoPath(route, 0.8f, pathType).SetDelay(0.35f).SetEase(ease).OnComplete(CardArrived));
    }

    /// <summary>A full collection completes now and waits on the home screen to be claimed.</summary>
    public void CalculateToUnlock()
    {
        if (User is { } user && CollectionProgress.At(user, endValue) is { } c)
        {
            CollectionProgress.CalculateToUnlock(c);
        }
    }

    protected override void OnFrame()
    {
        // Back does what continue does, once continue is offered; before that it waits for the reveal.
        if (Utils.IsPressedBackButton(this))
        {
            TapToContinue();
        }
    }

    /// <summary>
    /// Picks how continue is offered once the card stands: after the coin animation if the event
    /// grants a positive amount, otherwise after ContinueDelay.
    /// </summary>
    private void AfterReveal()
    {
        if (!IsOpen)
        {
            return;
        }

        if (SpecialEventsSystem.Instance.DoingEventR4(out var coins) && coins > 0 && card is not null)
        {
            ShowEventCoins(coins);
            return;
        }

        ShowContinue(ContinueDelay);
    }

    /// <summary>
    /// Moves the card left, brings a coin tile in on the right and puts a plus between them.
    /// Nothing is paid yet: the amount waits in extraCoin until continue or close. The caller has
    /// checked that card is not null.
    /// </summary>
    private void ShowEventCoins(int coins)
    {
        extraCoin = coins;
        eventCoins?.SceneObject.SetActive(true);
        var rt = card!.RectTransform;
        if (leftAnchor is not null)
        {
            motion.Add(rt.DoScale(0.5f, 0.5f));
            motion.Add(rt.DoAnchorPos(leftAnchor.AnchoredPosition, 0.5f));
        }

        if (giftItem is not null && coinPool is not null && rightAnchor is not null)
        {
            // Spawned under the anchor's own parent, so the anchor's AnchoredPosition can serve
            // directly as the tile's target.
            var tile = coinPool.Spawn<GiftItem>(giftItem, rightAnchor.Parent?.SceneObject);
            tile.SetPicture(ItemType.BigCoin);
            tile.Setup(coins, isEventItem: true);
            goEventCoins = tile;
            var trt = tile.RectTransform;
            trt.AnchoredPosition = startPos;
            trt.LocalScale = Vector3.Zero;
            // Hidden for the first 0.3 s, while the card moves out of the way; the tile's scale
            // and move tweens start at once all the same.
            tile.SceneObject.SetActive(false);
            motion.Add(Engine.Tweens.DelayedCall(0.3f, () => tile.SceneObject.SetActive(true)));
            motion.Add(trt.DoScale(1f, 0.6f));
            motion.Add(trt.DoAnchorPos(rightAnchor.AnchoredPosition, 0.6f));
        }

        var seq = Engine.Tweens.Sequence().SetTarget(this);
        // Waits out the 0.6 s the tile needs to arrive. The plus then takes 0.4 s, so continue
        // begins to fade in after 1 s.
        seq.AppendInterval(0.6f);
        if (plus is not null)
        {
            seq.Append(plus.DoScale(1f, 0.4f).SetEase(Ease.OutBack));
        }

        seq.AppendCallback(() => ShowContinue(0f));
        motion.Add(seq);
    }

    private void FlyEventCoins()
    {
        // Pays before anything flies, so the tweens below are for show only. Equal amounts mean
        // nothing was paid and there is nothing to animate.
        PayEventCoins(out var from, out var to);
        if (from == to)
        {
            return;
        }

        if (goEventCoins is { } tile && txtCoin is not null)
        {
            var target = txtCoin.RectTransform.Position;
            var trt = tile.RectTransform;
            motion.Add(trt.DoPath(path.Select(p => target + p).ToArray(), 0.8f, PathType.CatmullRom));
            motion.Add(trt.DoScale(0f, 0.8f));
        }

        if (txtCoin is { } counter)
        {
            // Counting starts after 0.8 s, as the tile lands. The tween works in floats cut to
            // whole numbers, so completion sets the exact total, and a kill does the same when the
            // count is cut off.
            motion.Add(Engine.Tweens.To(() => (float)from, v => counter.Value = (int)v, to, 0.3f).SetEase(Ease.OutExpo).SetDelay(0.8f)
                .SetTarget(counter).OnComplete(() => counter.Value = to).OnKill(() => counter.Value = to));
        }
    }

    private void PayEventCoins() => PayEventCoins(out _, out _);

    // The event's coins go to the record at once, so a cut-off flight still pays them, and only once.
    private void PayEventCoins(out int from, out int to)
    {
        // Both start at the current balance, which is how a caller sees that nothing was paid.
        // With 100 coins and 25 extra the result is from 100, to 125; a second call gives 125 and
        // 125.
        from = to = User?.coin ?? 0;
        if (extraCoin <= 0 || User is not { } user)
        {
            return;
        }

        user.coin += extraCoin;
        extraCoin = 0;
        to = user.coin;
    }

    /// <summary>
    /// Ends the flight: the card vanishes into the picture, the light flashes for 0.48 s and the
    /// picture bounces, and the end of that sequence closes the popup.
    /// </summary>
    private void CardArrived()
    {
        SoundManager.Instance.PlaySound(SoundStamp.StarCollect);
        if (card is not null)
        {
            card.SceneObject.SetActive(false);
            card.RectTransform.AnchoredPosition = startPos;
        }

        var seq = Engine.Tweens.Sequence().SetTarget(this);
        if (lightImg is not null)
        {
            seq.Append(lightImg.DoFade(0.8f, 0.08f));
            seq.Append(lightImg.DoFade(0f, 0.4f));
        }

        if (collection is not null)
        {
            var crt = collection.RectTransform;
            crt.LocalScale = new Vector3(1.25f, 1.25f, 1f);
            // Joined to the fade-out just appended, so the bounce runs alongside it and adds
            // nothing to the total time.
            seq.Join(crt.DoScale(1f, 0.3f).SetEase(Ease.OutBack));
        }

        seq.OnComplete(DoOnDisable);
        motion.Add(seq);
    }

    private void CountCard()
    {
        if (cardCounted || User is not { } user || CollectionProgress.At(user, endValue) is not { } c)
        {
            return;
        }

        // Set only once a user record and a collection were found, so an attempt that found
        // neither can be repeated when the popup closes.
        cardCounted = true;
        CollectionProgress.AddCard(c, cardIndex);
    }

    private void ShowContinue(float delay)
    {
        if (claim is not { } group)
        {
            return;
        }

        // Taps are accepted only when the fade has finished, so a button still half visible cannot
        // be pressed. Taking IsOpen here keeps a late completion from enabling continue on a
        // closed popup.
        motion.Add(group.DoFade(1f, 0.35f).SetDelay(delay).OnComplete(() =>
        {
            group.Interactable = true;
            group.BlocksRaycasts = true;
            canContinue = IsOpen;
        }));
    }

    private void HideContinue()
    {
        if (claim is not { } group)
        {
            return;
        }

        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>
    /// Builds the object tree in code and wires it to the fields. Siblings made later are drawn
    /// over earlier ones, so the light comes before the picture and the rays before the card. What
    /// is visible at the start is settled again by DoOnEnable.
    /// </summary>
    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<NewCardPopup>(parent, "NewCardPopup");
        var root = popup.SceneObject;
        popup.txtCoin = PopupKit.Counter(root, "coin", new Vector2(330, 820));
        popup.eventBanner = SpecialEventBadge.Build(root, SpecialEventType.R3, new Vector2(-230, 820));
        popup.eventBanner.SetActive(false);

        // The collection's picture at the top, with the flash that greets the card.
        var top = new SceneObject("Collection", root);
        top.RectTransform.SizeDelta = new Vector2(300, 300);
        top.RectTransform.AnchoredPosition = new Vector2(0, 520);
        popup.collection = top.AddComponent<CanvasGroup>();
        var flash = new SceneObject("Light", top);
        // Larger than the 300 picture in front of it, so the flash shows as a glow around the
        // edges.
        flash.RectTransform.SizeDelta = new Vector2(560, 560);
        popup.lightImg = flash.AddComponent<Image>();
        popup.lightImg.Sprite = PopupKit.Ui("fx_glow");
        popup.lightImg.Color = new Color(1f, 0.95f, 0.7f, 0f);
        popup.lightImg.RaycastTarget = false;
        var cover = new SceneObject("Picture", top);
        cover.RectTransform.SizeDelta = new Vector2(300, 300);
        popup.collectionImg = cover.AddComponent<Image>();
        popup.collectionImg.PreserveAspect = true;
        popup.collectionImg.RaycastTarget = false;

        // The card on turning rays, with the places it moves to when an event adds coins.
        var rays = new SceneObject("Rays", root);
        rays.RectTransform.SizeDelta = new Vector2(980, 980);
        rays.RectTransform.AnchoredPosition = new Vector2(0, -60);
        var rayImage = rays.AddComponent<Image>();
        rayImage.Sprite = PopupKit.Ui("fx_rays");
        rayImage.Color = new Color(1f, 0.93f, 0.6f, 0.75f);
        rayImage.RaycastTarget = false;
        popup.rays = rays.RectTransform;
        popup.startPos = new Vector2(0, -60);
        popup.card = ItemCollected.Build(root, ItemCollected.CardSize * 2f);
        popup.card.RectTransform.AnchoredPosition = popup.startPos;
        popup.icon = popup.card.icon;
        // The texts: the announcement above the card, the collection's name below it.
        var texts = new SceneObject("Texts", root);
        texts.RectTransform.Stretch();
        popup.contentTxt = texts.AddComponent<CanvasGroup>();
        popup.contentTxt.BlocksRaycasts = false;
        var found = PopupKit.Text(texts, FoundKey, new Vector2(0, 300), new Vector2(900, 110), PopupStyle.TitleSize, Color.White, bold: true);
        found.text!.ShadowColor = PopupStyle.TitleShadow;
        popup.txtFound = found.SceneObject;
        // Shares its place with the found text, so only one of the two may be active; ShowCard
        // switches to the found one.
        var none = PopupKit.Text(texts, NoCardKey, new Vector2(0, 300), new Vector2(900, 110), PopupStyle.HeadingSize, Color.White, bold: true);
        popup.txtNocard = none.SceneObject;
        none.SceneObject.SetActive(false);
        popup.txtDisplayNameCard = PopupKit.Text(texts, popup.keyFoundCard, new Vector2(0, -470), new Vector2(900, 130), PopupStyle.HeadingSize, Color.White, bold: true);
        popup.txtDisplayNameCard.text!.ShadowColor = PopupStyle.TitleShadow;

        popup.leftAnchor = Anchor(root, "LeftAnchor", new Vector2(-200, -60));
        popup.rightAnchor = Anchor(root, "RightAnchor", new Vector2(220, -60));
        var plus = new SceneObject("Plus", root);
        plus.RectTransform.SizeDelta = new Vector2(110, 110);
        // Halfway between the anchors: (-200 + 220) / 2 = 10.
        plus.RectTransform.AnchoredPosition = new Vector2(10, -60);
        PopupKit.Skin(plus, "badge_plus", PopupStyle.Switched, 55, sliced: false, takesTaps: false);
        popup.plus = plus.RectTransform;
        var coins = new SceneObject("EventCoins", root);
        coins.RectTransform.Stretch();
        popup.eventCoins = coins.AddComponent<CanvasGroup>();
        popup.eventCoins.BlocksRaycasts = false;
        coins.SetActive(false);
        popup.coinPool = popup.Engine.Pools.Get(CoinPoolName);
        // The pool uses this to make a tile; root stands in as the parent when none is passed.
        popup.giftItem = new SceneObjectTemplate("GiftItem", p => GiftItem.Build(p ?? root).SceneObject);

        var next = PopupKit.Primary(root, "CONTINUE", popup.TapToContinue, new Vector2(0, -760));
        popup.btnNext = next;
        // The group sits on the button itself, so ShowContinue and HideContinue control its
        // visibility and its taps together.
        popup.claim = next.SceneObject.AddComponent<CanvasGroup>();
        return root;
    }

    private static RectTransform Anchor(SceneObject parent, string name, Vector2 at)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.SizeDelta = Vector2.One;
        o.RectTransform.AnchoredPosition = at;
        return o.RectTransform;
    }
}
