/*
 * Checks what a LevelControl does when it starts in a content rig. With a template registered
 * under its main menu address it builds the home screen once, resets its placement and plays the
 * first music track; without one it logs an error and stays enabled. Both tests add the component
 * to a new scene object and then run frames, since the outcome shows only after them.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;
using Vantor.Game.Match;
using Vantor.Game.Tests.Content;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Match;

public sealed class LevelControlTests
{
    [Fact]
    public void The_home_scene_start_builds_the_home_screen_at_the_origin_and_plays_the_home_track()
    {
        using var rig = new ContentRig();
        var sound = SoundManager.Instance;
        // Waits for the track to load, so the later identity check cannot pass by comparing null
        // with null.
        rig.Pump(() => sound.musics[0] is not null);
        var built = 0;
        rig.Engine.Assets.Register(LevelControl.MainMenuAddress, () => new SceneObjectTemplate("MainMenu", parent =>
        {
            built++;
            var o = new SceneObject("MainMenu", parent);
            // Starts off-centre and turned, so the zero position and rotation asserted below can
            // only come from LevelControl resetting them.
            o.RectTransform.AnchoredPosition = new Vector2(300, -200);
            o.RectTransform.LocalRotationZ = 30;
            return o;
        }));

        var control = new SceneObject("LevelControl").AddComponent<LevelControl>();
        rig.Pump(() => control.MainMenuObject is not null);

        Assert.Equal(1, built);
        Assert.Equal(Vector3.Zero, control.MainMenuObject!.RectTransform.LocalPosition);
        Assert.Equal(0, control.MainMenuObject.RectTransform.LocalRotationZ);
        Assert.True(rig.Engine.Audio.IsMusicPlaying);
        Assert.Same(sound.musics[0], rig.Engine.Audio.CurrentMusic);
    }

    [Fact]
    public void A_missing_home_template_is_logged_and_the_scene_still_starts()
    {
        ErrorLines.Expect("DevlogError asset screen/main_menu is not in the catalogue");
        using var rig = new ContentRig();
        // Nothing registered the home screen's template in this rig.
        var control = new SceneObject("LevelControl").AddComponent<LevelControl>();
        rig.Host.RunFrames(30);

        Assert.Null(control.MainMenuObject);
        Assert.Contains(rig.Errors, e => e.Contains(LevelControl.MainMenuAddress, StringComparison.Ordinal));
        Assert.True(control.IsActiveAndEnabled);
    }
}
