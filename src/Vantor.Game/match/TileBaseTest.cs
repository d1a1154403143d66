using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Game.Content;
using Vantor.Engine.UI;

namespace Vantor.Game.Match;

/// <summary>
/// One tile on the board or in the tray: its picture kind, layer rank, overlap links and the flags
/// the tray reads each frame. Tiles are pooled and keep their id across boards; two tiles are the
/// same tile when their ids match, and every list of tiles in the match is searched that way.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class TileBaseTest : Behaviour, IEquatable<TileBaseTest>
{
    public const float FlightSeconds = 0.5f;
    public const int HintLoops = 5;

    public static int idInit;

    public int id;
    public Vector3 savePosition;
    public int value = -1;
    public Image? bg;
    public Image? icon;
    public bool isDestroy;
    public bool isAnimation;
    public bool isClick;
    public bool isMoving;
    public bool isMovingBack;
    public Image? op;
    public TimeExplode? op1;
    public int layer;
    public Button? btn;
    public Canvas? canvasFly;
    public Color activeButtonColor = Color.White;
    public Color deactiveButtonColor = new(0.52f, 0.54f, 0.6f, 1f);
    public Vector2[] sizeDeltas = [new(150, 165), new(170, 186), new(190, 208)];
    public RectTransform? rectTransform;
    public List<TileBaseTest> childTiles = [];
    public List<TileBaseTest> parentTiles = [];
    public Button? button;
    public Tween? idleToHint;

    /// <summary>How far a landing tile swells before it settles: a little weight to every arrival.</summary>
    public const float LandingPop = 0.12f;

    public const float LandingPopSeconds = 0.22f;

    private readonly Action landed;
    private readonly Action landedBack;
    private readonly Action cleared;
    private readonly Action hintDone;
    private Tween? move;
    private Tween? scale;
    private Tween? pop;
    private Tween? clear;
    private Vector3 flightTarget;
    private bool towardSlot;

    public TileBaseTest()
    {
        // Parallel games in one process share the counter, so take the number atomically.
        id = (Interlocked.Increment(ref idInit) - 1) % 5000;

        // Made once per tile, so a flight costs its tweens and nothing more.
        landed = Landed;
        landedBack = LandedBack;
        cleared = SetDestroy;
        hintDone = DeSpawnWhenAction;
    }

    /// <summary>Free: no tile covers it and it has not been tapped.</summary>
    public bool IsFree => parentTiles.Count == 0 && !isClick;

    /// <summary>Not flying, not clearing: the tray may match it.</summary>
    public bool IsSettled => !isMoving && !isDestroy && !isAnimation;

    public bool Equals(TileBaseTest? other) => other is not null && other.id == id;

    protected override void Awake()
    {
        rectTransform ??= RectTransform;
        button ??= GetComponent<Button>();
        btn ??= button;
    }

    protected override void OnDisable() => DeSpawnWhenAction();

    public void ResetTiles()
    {
        RemoveCanvasFly();
        KillFlights();
        clear?.Kill();
        clear = null;
        towardSlot = false;
        layer = 0;
        SetFree(true);
        Rt.LocalScale = Vector3.One;
        Rt.LocalRotationZ = 0;
        childTiles = [];
        parentTiles = [];
        isDestroy = false;
        isAnimation = false;
        isClick = false;
        isMoving = false;
        isMovingBack = false;
    }

    public void ChildAdd(TileBaseTest child)
    {
        childTiles.Add(child);
        child.ParentAdd(this);
    }

    public void ParentAdd(TileBaseTest parent)
    {
        parentTiles.Add(parent);
        SetFree(false);
    }

    public void RemoveParent(TileBaseTest parent)
    {
        parentTiles.Remove(parent);
        if (parentTiles.Count > 0)
        {
            return;
        }

        SetFree(true);
        layer -= 1;
        DecreaseLayer(this);
    }

    /// <summary>Pulls the covered cone up behind a freed tile, so the hint search ranks it by what is really left above.</summary>
    public void DecreaseLayer(TileBaseTest tile)
    {
        var children = tile.childTiles;
        for (var k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (tile.layer + 1 < c.layer)
            {
                c.layer = tile.layer + 1;
            }

            DecreaseLayer(c);
        }
    }

    public void OnSelected()
    {
        var stray = Stray.Instance;
        var game = GameManager.Instance;
        if (isClick || stray.holder.Count > 6 || game.isGameOver != 0)
        {
            return;
        }

        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.PlaySound(SoundStamp.TapTile);
        }

        // A child pooled away or torn down with its board no longer counts as covered.
        var children = childTiles.ToArray();
        foreach (var child in children)
        {
            if (Component.Exists(child))
            {
                child.RemoveParent(this);
            }
        }

        game.ReSetNoti();
        if (game.isNoti)
        {
            game.isNoti = false;
            game.DeactivePlayerIdleFx();
        }

        var all = TileManager.Instance.tilesInGame;
        for (var k = 0; k < all.Count; k++)
        {
            all[k].DeSpawnWhenAction();
        }

        stray.GoToBoardPos(this);
        isClick = true;
        SetInteractable(false);
        SetReceivesTaps(false);
    }

    /// <summary>
    /// A board tile taken to complete a triple without a tap (a revive): marked taken, lit as a free
    /// tile, deaf to taps and unclickable.
    /// </summary>
    public void TakeWithoutTap()
    {
        isClick = true;
        SetFree(true);
        SetInteractable(false);
        SetReceivesTaps(false);
    }

    public void MoveTile(Vector3 destination)
    {
        // A clearing tile leaves the tray where it stands; its clear alone marks it for removal.
        if (IsClearing || KeepsCourseTo(destination))
        {
            return;
        }

        KillFlights();
        isMoving = true;
        towardSlot = true;
        var rt = Rt;
        flightTarget = destination;
        scale = rt.DoScale(2f - MapLoader.Instance.SizeScale, FlightSeconds);
        move = rt.DoMove(destination, FlightSeconds).OnComplete(landed);
    }

    public void MoveBack(Vector3 destination)
    {
        if (IsClearing)
        {
            return;
        }

        KillFlights();
        towardSlot = false;
        Rt.LocalScale = Vector3.One;
        isMovingBack = true;
        flightTarget = destination;
        move = Rt.DoLocalMove(destination, FlightSeconds).OnComplete(landedBack);
    }

    public void StartingDestroy()
    {
        if (IsClearing)
        {
            return;
        }

        isAnimation = true;
        SpawnEfxExplode();
        KillFlights();
        towardSlot = false;

        // Done at the next animation step, as a zero-length tween is: the tray removes it the frame after.
        clear = Rt.DoScale(1f, 0f).SetEase(Ease.InBack).OnComplete(cleared);
        RemoveCanvasFly();
    }

    public void SpawnHint()
    {
        var highlight = TakeHighlight();
        Graphic? glow = null;
        if (highlight is not null)
        {
            var hrt = highlight.RectTransform;
            hrt.LocalPosition = Vector3.Zero;
            var variant = Math.Clamp(Data.RemoteConfigManager.Instance.DefaulTile, 0, sizeDeltas.Length - 1);
            hrt.SizeDelta = sizeDeltas[variant];
            glow = highlight.GetComponent<Graphic>();
        }

        idleToHint?.Kill();
        var sequence = Engine.Tweens.Sequence();
        if (glow is not null)
        {
            glow.Alpha = 1f;
            sequence.Append(glow.DoFade(0.5f, 0.5f));
            sequence.Append(glow.DoFade(1f, 0.5f));
        }
        else
        {
            sequence.AppendInterval(1f);
        }

        sequence.Append(Rt.DoShakeRotation(1f, new Vector3(0, 0, 30), 25, 90f, fadeOut: true));
        sequence.SetLoops(HintLoops);
        sequence.OnComplete(hintDone);
        idleToHint = sequence;
    }

    public void SpawnEfxExplode()
    {
        if (op1 is null || !GameManager.IsAlive || GameManager.Instance.playingSceneCanvasControl is not { } screen)
        {
            return;
        }

        var fx = screen.SpawnEffect(op1);
        if (fx is not null)
        {
            fx.RectTransform.Position = Rt.Position;
        }
    }

    public void DeSpawnWhenAction()
    {
        op?.SceneObject.SetActive(false);

        if (idleToHint is not null)
        {
            var running = idleToHint;
            idleToHint = null;
            running.Kill();
        }

        if (rectTransform is not null)
        {
            rectTransform.LocalRotationZ = 0;
        }
    }

    public void SetDestroy()
    {
        clear = null;
        isDestroy = true;
    }

    public void TileExplode() => isDestroy = true;

    /// <summary>Lifts a tray tile above the board and earlier tray tiles; the canvas stays on the object and is only switched off.</summary>
    public Canvas AddCanvasFly()
    {
        if (canvasFly is not null)
        {
            return canvasFly;
        }

        var c = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        c.OverrideSorting = true;
        canvasFly = c;
        return c;
    }

    public void RemoveCanvasFly()
    {
        if (canvasFly is null)
        {
            return;
        }

        canvasFly.OverrideSorting = false;
        canvasFly.SortingOrder = 0;
        canvasFly = null;
    }

    private RectTransform Rt => rectTransform ??= RectTransform;

    /// <summary>Clearing or cleared: nothing but the clear may act on the tile any more.</summary>
    private bool IsClearing => isAnimation || isDestroy;

    /// <summary>
    /// Already flying to this slot, or standing on it: a new flight would only start the same
    /// journey over, and a tray tapped quickly would never let its tiles settle and match.
    /// </summary>
    private bool KeepsCourseTo(Vector3 destination)
    {
        if (!towardSlot || isMovingBack || Vector3.DistanceSquared(flightTarget, destination) > SlotTolerance)
        {
            return false;
        }

        return isMoving
            ? move is { IsActive: true }
            : Vector3.DistanceSquared(Rt.Position, destination) <= SlotTolerance;
    }

    private const float SlotTolerance = 1e-4f;

    /// <summary>
    /// Ends the running flight for a new one. The flags its landing would have cleared are cleared
    /// here, or a tile could stay "flying" for good and hold the tray and the boosters with it.
    /// </summary>
    private void KillFlights()
    {
        if (move is { IsActive: true })
        {
            isMoving = false;
            isMovingBack = false;
        }

        move?.Kill();
        scale?.Kill();
        pop?.Kill();
        move = scale = pop = null;
    }

    private void Landed()
    {
        move = scale = null;
        isMoving = false;
        var rt = Rt;

        // Exactly on the slot: the blend's last step can leave a rounding hair beside it.
        rt.Position = flightTarget;
        pop = rt.DoPunchScale(LandingPop * rt.LocalScale.X, LandingPopSeconds, vibrato: 4, elasticity: 0.6f);
    }

    private void LandedBack()
    {
        move = null;
        Rt.LocalPosition = flightTarget;
        isMovingBack = false;
        RemoveCanvasFly();
    }

    private SceneObject? TakeHighlight()
    {
        if (op is null)
        {
            return null;
        }

        // One highlight per tile is all a hint ever shows; it lives on the tile, switched off between hints.
        op.SceneObject.SetActive(true);
        op.SceneObject.SetAsFirstSibling();
        return op.SceneObject;
    }

    private void SetFree(bool free)
    {
        SetInteractable(free);
        SetReceivesTaps(free);
        var tint = free ? activeButtonColor : deactiveButtonColor;
        if (bg is not null)
        {
            bg.Color = tint;
        }

        if (icon is not null)
        {
            icon.Color = tint;
        }

    }

    private void SetInteractable(bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    private void SetReceivesTaps(bool on)
    {
        if (bg is not null)
        {
            bg.RaycastTarget = on;
        }

        if (icon is not null)
        {
            icon.RaycastTarget = on;
        }
    }
}
