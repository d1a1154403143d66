using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Motion;

/// <summary>
/// The feel of a pressed button: it shrinks under the finger and plays its sound on release. A
/// press that slides off the button before it is let go restores the button and stays silent, so a
/// player who changes their mind hears nothing. Add it before the object's button: the press and
/// the release go to the first component that listens for them.
/// </summary>
public sealed class EffectClickButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float Seconds = 0.1f;

    public bool isZoomOut = true;
    public SoundStamp soundToPlay = SoundStamp.UITap;

    /// <summary>Stay silent while the match is paused by a popup.</summary>
    public bool muteWhenTimeScale;

    /// <summary>A press is under way and has not left the button.</summary>
    public bool isPlaySoundFX;

    /// <summary>Sounds this button played (tests listen here; the sound manager may have no clips).</summary>
    public int SoundsPlayed { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        if (CanScale())
        {
            Scale(isZoomOut ? PressedScale : 1f);
        }

        isPlaySoundFX = true;
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (isPlaySoundFX && !RectTransform.ContainsWorldPoint(data.Position))
        {
            Exit();
            return;
        }

        if (isPlaySoundFX && SoundManager.IsAlive)
        {
            var paused = TimeScaleControl.IsAlive && TimeScaleControl.Instance.StopTime > 0;
            var trayFull = soundToPlay == SoundStamp.TapTile && Stray.IsAlive && Stray.Instance.holder.Count > 6;
            if ((muteWhenTimeScale && paused) || trayFull)
            {
                return;
            }

            SoundManager.Instance.PlaySound(soundToPlay);
            SoundsPlayed++;
            isPlaySoundFX = false;
        }

        if (isZoomOut && CanScale())
        {
            Scale(1f);
        }
    }

    /// <summary>The pointer left the button: back to size, and the release will be silent.</summary>
    public void Exit()
    {
        if (isZoomOut)
        {
            Scale(1f);
        }

        isPlaySoundFX = false;
    }

    protected override void Update()
    {
        if (isPlaySoundFX && Engine.Input.PointerHeld && !RectTransform.ContainsWorldPoint(Engine.Input.PointerPosition))
        {
            Exit();
        }
    }

    protected override void OnDisable()
    {
        Engine.Tweens.Kill(this);
        RectTransform.LocalScale = System.Numerics.Vector3.One;
        isPlaySoundFX = false;
    }

    private bool CanScale() => GetComponent<Button>() is not { } b || b.IsInteractable();

    private void Scale(float to)
    {
        Engine.Tweens.Kill(this);
        RectTransform.DoScale(to, Seconds).SetTarget(this);
    }
}
