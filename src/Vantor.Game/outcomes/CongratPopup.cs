/*
 * Builds the win popup and runs it from opening to closing with no input from the player. Build
 * assembles the picture, text, light and confetti and hands the animated pieces to the popup's
 * fields. Opening it updates the player record first, then starts the animation, the sound and the
 * countdown. OnFrame runs the countdown down and calls DoOnDisable, which undoes the music change
 * and stops the motions.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// The celebration of a won level: a trophy in a burst of light and confetti for two and a half
/// seconds, with the win sound over softened music; it gives back the life the level cost.
/// </summary>
[PopupTemplate(Address)]
public sealed class CongratPopup : PopupBase
{
    public const string Address = "popup/CongratPopup";
    public const string ANIM_CONGRAT = "IsCongrat";
    public const string TextKey = "CONGRAT_TEXT";
    public const float ShowSeconds = 2.5f;
    public const float SoftMusic = 0.75f;

    /// <summary>
    /// Build fills these three; Trigger skips whichever is null, so the popup still times out and
    /// closes without them.
    /// </summary>
    public RectTransform? anim;
    public RectTransform? rays;
    public ParticleEffect? confetti;
    public float timerCountEndAnim;

    /// <summary>
    /// Holds the tweens Trigger starts, so one Stop ends them together on closing or before a
    /// replay.
    /// </summary>
    private readonly PopupMotion motion = new();

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        timerCountEndAnim = ShowSeconds;
        var user = DataStatUserManager.Instance.DataModel!;

        // A won level ends any preview theme: the player's own theme goes back on.
        HappyPopup.ResetR5Theme();
        InGameConfig.Instance.LoadTheme(user.indexTheme, true, null);
        if (MapManager.IsAlive)
        {
            // The clamp keeps a negative level out of the record; with no live MapManager, curMap
            // keeps its earlier value.
            user.curMap = Math.Max(0, MapManager.Instance.GetCurrentLevel());
        }

        LifeRules.RefundOnWin(user, RemoteConfigManager.Instance);

        Trigger(ANIM_CONGRAT);
        SoundManager.Instance.PlaySound(SoundStamp.Win);
        Engine.Audio.MusicVolume = SoftMusic;
    }

    public override void DoOnDisable()
    {
        // A repeated call on a closed popup ends here, so it cannot reset the music volume a
        // second time.
        if (!IsOpen)
        {
            return;
        }

        // Sets full volume rather than a remembered one, so it pairs with the SoftMusic set on
        // opening.
        Engine.Audio.MusicVolume = 1f;
        motion.Stop();
        base.DoOnDisable();
    }

    protected override void OnFrame()
    {
        // The celebration closes by itself; a back press does not cut it short.
        Utils.IsPressedBackButton(this);
        // Counts down by frame time, so the length does not depend on frame rate: at 0.02 s a
        // frame, 2.5 s takes about 125 frames.
        timerCountEndAnim -= Engine.Time.DeltaTime;
        if (timerCountEndAnim <= 0f)
        {
            DoOnDisable();
        }
    }

    /// <summary>The celebration's animation: the trophy jumps in, the light turns, the confetti falls.</summary>
    private void Trigger(string name)
    {
        // The name selects nothing; the same animation plays whatever is passed.
        _ = name;
        motion.Stop();
        if (anim is not null)
        {
            // Starts from nothing, overshoots to 1.15, settles at 1, then wobbles: 0.35 + 0.2 +
            // 0.6 = 1.15 s, well inside the 2.5 s the popup stays open.
            anim.LocalScale = Vector3.Zero;
            var seq = Engine.Tweens.Sequence().SetTarget(this);
            seq.Append(anim.DoScale(1.15f, 0.35f).SetEase(Ease.OutBack));
            seq.Append(anim.DoScale(1f, 0.2f).SetEase(Ease.InOutQuad));
            seq.Append(anim.DoPunchRotation(8f, 0.6f, 6));
            motion.Add(seq);
        }

        if (rays is not null)
        {
            motion.Add(PopupKit.Spin(rays, 10f));
        }

        confetti?.Play();
    }


    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<CongratPopup>(parent, "CongratPopup", scale: false);
        var root = popup.SceneObject;
        popup.rays = PopupKit.Rays(root, new Vector2(0, 120), 1200, new Color(1f, 0.9f, 0.55f, 0.7f));

        // Parent of both the picture and the words, so scaling this one object moves them
        // together; the rays hang from the root and keep their own size.
        var figure = new SceneObject("Trophy", root);
        figure.RectTransform.SizeDelta = new Vector2(900, 900);
        figure.RectTransform.AnchoredPosition = new Vector2(0, 120);
        var trophy = new SceneObject("Picture", figure);
        trophy.RectTransform.SizeDelta = new Vector2(480, 480);
        trophy.RectTransform.AnchoredPosition = new Vector2(0, 80);
        var image = trophy.AddComponent<Image>();
        image.Sprite = PopupKit.Ui("trophy");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var words = PopupKit.Text(figure, TextKey, new Vector2(0, -260), new Vector2(980, 150), 96f, Color.White, bold: true);
        if (words.text is { } label)
        {
            label.Wrap = false;
            label.ShadowColor = new Color(0.5f, 0.2f, 0f, 0.6f);
            label.ShadowOffset = new Vector2(0, -6);
        }

        popup.anim = figure.RectTransform;

        var rain = new SceneObject("Confetti", root);
        rain.RectTransform.SizeDelta = new Vector2(1080, 40);
        rain.RectTransform.AnchoredPosition = new Vector2(0, 980);
        var fx = rain.AddComponent<ParticleEffect>();
        fx.Sprite = PopupKit.Ui("fx_confetti");
        // Leaves headroom: a burst of 30 plus 45 a second for 2.2 s is about 129 pieces, under the
        // cap of 160.
        fx.MaxParticles = 160;
        fx.Burst = 30;
        fx.EmissionRate = 45f;
        fx.Duration = 2.2f;
        fx.Lifetime = 2.6f;
        fx.LifetimeVariation = 0.5f;
        fx.StartSpeed = 160f;
        fx.SpeedVariation = 120f;
        fx.Direction = -90f;
        fx.Spread = 50f;
        fx.EmitterSize = new Vector2(1080, 10);
        fx.Gravity = new Vector2(0, -380f);
        fx.Size = 48f;
        fx.EndScale = 0.7f;
        fx.EndColor = new Color(1f, 1f, 1f, 0f);
        fx.RandomStartRotation = true;
        fx.RotationSpeed = 260f;
        fx.RotationSpeedVariation = 140f;
        popup.confetti = fx;
        return root;
    }
}
