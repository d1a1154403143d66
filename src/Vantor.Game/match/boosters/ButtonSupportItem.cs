/*
 * Holds the state of one booster button and pushes it to whichever optional UI parts are assigned;
 * a missing part is skipped. The two counts are plain setters that store the number and rewrite
 * their label, while showing or hiding a badge is a separate call. Turning the event badge on
 * plays a timed entrance, which in turn starts a routine that replays the particle effect. The
 * sequence and the routine are both held in fields so that hiding the badge or disabling the
 * button can stop them together.
 */
using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Game.Match.Boosters;

/// <summary>
/// One booster button of the bar: its count badge, its highlight and the badge of free event
/// boosters. The name is historical and stays (docs/names.md).
/// </summary>
public sealed class ButtonSupportItem : Behaviour
{
    public const float EffectRepeatSeconds = 60f;

    public Label? txtQuantity;
    public SceneObject? quantity;
    public int quantityInt;
    public SceneObject? bonusPs;
    public Label? txtEventQuantity;
    public CanvasGroup? eventQuantity;
    public ParticleEffect? eventQuantityEfx;
    public Sequence? eventQuantitySequence;
    public int eventQuantityInt;
    public Button? btnExecute;

    private Routine? effectRepeat;

    public int Quantity
    {
        get => quantityInt;
        set
        {
            quantityInt = value;
            if (txtQuantity is not null)
            {
                // Zero still shows as "0"; a negative count blanks the label, though the field
                // keeps the negative value.
                txtQuantity.Text = value >= 0 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
            }
        }
    }

    public int EventQuantity
    {
        get => eventQuantityInt;
        set
        {
            eventQuantityInt = value;
            if (txtEventQuantity is not null)
            {
                txtEventQuantity.Text = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Goes by the active flag, so it is already true while the badge is still transparent at the
    /// start of its entrance.
    /// </summary>
    public bool EventBadgeShows => eventQuantity is not null && eventQuantity.SceneObject.ActiveSelf;

    public void SetupExecute(Action action)
    {
        if (btnExecute is null)
        {
            return;
        }

        // Clearing first keeps a repeated setup from running the action twice per tap; it also
        // drops listeners added elsewhere.
        btnExecute.OnClick.RemoveAllListeners();
        btnExecute.OnClick.AddListener(action);
    }

    public void SetQuantityActive(bool isOn) => quantity?.SetActive(isOn);

    public void TurnEffect(bool isOn) => bonusPs?.SetActive(isOn);

    public void SetEventQuantityActive(bool isOn)
    {
        if (eventQuantity is null)
        {
            return;
        }

        if (!isOn)
        {
            StopBadge();
            eventQuantity.SceneObject.SetActive(false);
            return;
        }

        // A repeated call must not restart the entrance of a badge already on show.
        if (EventBadgeShows)
        {
            return;
        }

        var badge = eventQuantity;
        var rt = badge.RectTransform;
        badge.Alpha = 0f;
        rt.LocalScale = System.Numerics.Vector3.One;
        badge.SceneObject.SetActive(true);
        StopBadge();

        // Let the board settle before the gift draws the eye: fade in late, swell, burst, and calm
        // down only a while after the whole entrance (the late fade included) has played.
        var sequence = Engine.Tweens.Sequence();
        // Insert times count from the sequence's start: swell 0.5 to 0.8 s, effect at 0.8, fade
        // 1.25 to 1.55. The appended pause then runs to 4.05 and the shrink ends at 5.05.
        sequence.Insert(1.25f, badge.DoFade(1f, 0.3f));
        sequence.Insert(0.5f, rt.DoScale(2f, 0.3f));
        sequence.InsertCallback(0.8f, () => effectRepeat = StartRoutine(RepeatEffect()));
        sequence.AppendInterval(2.5f);
        sequence.Append(rt.DoScale(1f, 1f));
        eventQuantitySequence = sequence;
    }

    protected override void OnDisable() => StopBadge();

    private void StopBadge()
    {
        eventQuantitySequence?.Kill();
        eventQuantitySequence = null;
        if (effectRepeat is not null)
        {
            StopRoutine(effectRepeat);
            effectRepeat = null;
        }

        eventQuantityEfx?.Stop();
    }

    private IEnumerator RepeatEffect()
    {
        while (EventBadgeShows)
        {
            eventQuantityEfx?.Play();
            yield return Wait.Seconds(EffectRepeatSeconds);
        }

        // The loop ended by itself, so the handle is dropped and StopBadge has no finished routine
        // to stop.
        effectRepeat = null;
    }
}
