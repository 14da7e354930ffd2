using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>The killing obstacle: the course player's body touching it ends the level in defeat.</summary>
public sealed class box_Kill : box_
{
    protected override void OnCreate()
    {
        base.OnCreate();
        GameObject.Name = "box_Kill";
    }

    protected override void OnContactBegin(Contact contact)
    {
        base.OnContactBegin(contact);
        if (contact.Other.GameObject.Name != CourseNames.Body)
        {
            return;
        }
        var all = ALL._;
        var player = all._GG.Need();
        player.GameObject.SetActive(false);
        var kill = player._obj_Kill.Need();
        var o = Transform.Position;
        var away = kill.Transform.Position - o;
        // Two units from the obstacle toward where the player's wreck was.
        kill.Transform.Position = o + (2f * (away == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(away)));
        Engine.Scene.Remove(kill);
        all.StartRoutine(all.ie_Lose());
    }
}
