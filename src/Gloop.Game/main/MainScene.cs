using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Feedback;
using Gloop.Game.Flow;
using Gloop.Game.Input;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Arena;
using Gloop.Game.UI;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.UI;

namespace Gloop.Game.Main;

/// <summary>
/// Builds the main scene: the camera rig, the level catalogue, the joystick, the confetti, the
/// UI and the game controller. Objects whose creation reads authored fields are built inactive
/// and switched on last, in the order their creation handlers need each other.
/// </summary>
public static class MainScene
{
    /// <summary>The UI ray cast over every canvas of the scene, reusing one hit list.</summary>
    private static UiRaycast SceneRaycast(Gloop.Platform.Objects.Scene scene)
    {
        var hits = new List<UiHit>();
        return (position, results) =>
        {
            hits.Clear();
            UiRaycaster.Raycast(scene, position, hits);
            foreach (var hit in hits)
            {
                results.Add(hit.GameObject);
            }
        };
    }

    public static void Build(Engine engine, GameContent content)
    {
        var scene = engine.Scene;
        // The player's game speed and volume hold from the first frame.
        Options.Of(engine);
        ArenaLayers.Define(engine);
        Course.CourseLayers.Define(engine);
        var materials = new SharedMaterials();
        var rig = BuildCamera(scene);
        CatalogueBuilder.Build(scene, content.Layouts, content.Templates, materials);

        var joyObject = scene.CreateObject("JOY");
        joyObject.SetActive(false);
        var joy = joyObject.AddComponent<JOY>();
        joy.m_Raycaster = content.UiRaycast ?? SceneRaycast(scene);

        var confetti = BuildConfetti(scene, rig);

        var controller = scene.CreateObject("ALL");
        controller.SetActive(false);
        var all = controller.AddComponent<ALL>();
        controller.AddComponent<VibrationController>();
        controller.AddComponent<HapticsController>();
        controller.AddComponent<SoundController>();
        controller.AddComponent<SCORE_COLOR>();

        var canvas = scene.CreateObject("Canvas");
        canvas.SetActive(false);
        all._Canvas = canvas.AddComponent<Canvas>();
        // On the canvas, which ticks while the game is held still, so the music can hold with it.
        canvas.AddComponent<MusicController>();
        all._trn_Level_S = scene.Roots.First(r => r.Name == "Level_S").Transform;
        Hud.Build(canvas.Transform, PopupTemplate());
        // Before the panels, so a panel covers the joystick the press that opened it left showing.
        var joystick = Hud.BuildJoystick(canvas.Transform);
        var panels = Panels.Build(canvas.Transform, all, joy, content.Layouts.Count);
        all._cg_Finish = panels.Victory;
        all._cg_Again = panels.Retry;
        all._cg_Select = panels.Select;
        all._in_Load_lvl = panels.Entry;
        // The players of the layouts point at the scene's joystick graphic, as an authored scene would.
        foreach (var hero in all._trn_Level_S.GameObject.GetComponentsInChildren<HERO>(includeInactive: true))
        {
            hero._trn_Joy = joystick;
        }

        joyObject.SetActive(true);
        confetti.SetActive(true);
        controller.SetActive(true);
    }

    private static GameObject BuildCamera(Gloop.Platform.Objects.Scene scene)
    {
        var rig = scene.CreateObject("CameraRig");
        var cam = scene.CreateObject("Main Camera", rig.Transform);
        CameraFraming.Arena(cam.AddComponent<Camera>());
        return rig;
    }

    private static GameObject BuildConfetti(Gloop.Platform.Objects.Scene scene, GameObject rig)
    {
        var confetti = scene.CreateObject("CONFET", rig.Transform);
        confetti.SetActive(false);
        confetti.Transform.LocalPosition = new Vector3(0, 1, 2);
        // CONFET first: it hides its object on creation, before the burst could play.
        confetti.AddComponent<CONFET>();
        var burst = confetti.AddComponent<ParticleSystem>();
        burst.Loop = false;
        burst.EmissionRate = 0;
        burst.BurstCount = 160;
        burst.StartLifetime = 3f;
        burst.StartSpeed = 9f;
        burst.StartSize = 0.22f;
        burst.SpreadAngle = 55f;
        burst.GravityModifier = 0.6f;
        burst.PlayOnEnable = true;
        burst.StartColors = [Palette.Gold, Palette.Pink, Palette.Green, Palette.Blue, Palette.Violet, Color.White];
        return confetti;
    }

    // The "+n" that floats up from a scored drop, bursting out and fading within its second.
    private static Transform PopupTemplate()
    {
        var popup = new GameObject("ScorePopup");
        var text = popup.AddChild("Text").AddComponent<TextMesh>();
        text.CharacterSize = 0.6f;
        text.Color = Palette.Gold;
        popup.AddComponent<PopupBurst>()._Text = text;
        var rise = popup.AddComponent<Effects.fx_Trn_Loop>();
        rise._cur = Curve.EaseInOut(0, 0, 1, 1);
        rise._b_loop = false;
        rise._b_pos = true;
        rise._v_pos_e = new Vector3(0, 1.5f, 0);
        rise._speed = 1.2f;
        return popup.Transform;
    }
}
