/*
 * Pins what Scene.Clone does with component fields: references into the cloned tree are redirected
 * to the copy, references out of it are kept, lists and arrays become new instances, and a
 * material is shared. Templates are built with new GameObject, outside the scene, and filled
 * through the nested test components; the clone is then compared with its template. Two tests
 * concern timing instead: an active clone gets OnCreate within the Clone call, while an inactive
 * one waits until SetActive(true).
 */
using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Tests.Support;

namespace Gloop.Platform.Tests.Objects;

public class CloneTests
{
    internal sealed class Holder : Component
    {
        public Transform? Inside;
        public GameObject? Outside;
        public Holder? Sibling;
        public List<Transform> Points = [];
        public Transform[] Array = [];
        public int[] Numbers = [];
        public Material? Shared;
        public float Speed = 1f;
        /// <summary>
        /// Set by OnCreate alone, so it tells whether that handler has run on this very instance.
        /// </summary>
        public bool Created;

        protected internal override void OnCreate() => Created = true;
    }

    [Fact]
    public void Clone_RemapsInsideReferences_KeepsOutsideOnes_CopiesLists_SharesMaterials()
    {
        var engine = TestEngine.Make();
        var outside = engine.Scene.CreateObject("outside");
        var template = new GameObject("T");
        var child = template.AddChild("child");
        var h = template.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        var material = new Material("m", Color.White);
        h.Inside = child.Transform;
        h.Outside = outside;
        h.Sibling = h2;
        // One inside and one outside reference in the same list: the copy has to decide for each
        // element, not for the list as a whole.
        h.Points = [child.Transform, outside.Transform];
        h.Array = [template.Transform];
        h.Numbers = [1, 2];
        h.Shared = material;
        h.Speed = 7f;

        var clone = engine.Scene.Clone(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var c = clone.GetComponent<Holder>()!;

        Assert.Equal("T(Clone)", clone.Name);
        Assert.Equal("child", clone.Transform.GetChild(0).GameObject.Name);
        Assert.Same(clone.Transform.GetChild(0), c.Inside);
        Assert.Same(outside, c.Outside);
        Assert.Same(clone.Transform.GetChild(0).GameObject.GetComponent<Holder>(), c.Sibling);
        Assert.NotSame(h.Points, c.Points);
        Assert.Equal([clone.Transform.GetChild(0), outside.Transform], c.Points);
        Assert.Same(clone.Transform, c.Array[0]);
        Assert.NotSame(h.Numbers, c.Numbers);
        Assert.Equal([1, 2], c.Numbers);
        Assert.Same(material, c.Shared);
        Assert.Equal(7f, c.Speed);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.False(h.Created, "a template is inert");
    }

    /// <summary>
    /// Clones from within a handler, while the engine is already in the middle of a step.
    /// </summary>
    internal sealed class Spawner : Component
    {
        public GameObject? Template;
        public Holder? Made;
        public bool CreatedInsideCall;

        protected internal override void OnFirstActivation()
        {
            var o = Engine.Scene.Clone(Template!, Transform);
            Made = o.GetComponent<Holder>();
            // Read straight after Clone returns, before the engine can do anything else; true
            // therefore means that OnCreate ran inside the call and was not queued.
            CreatedInsideCall = Made!.Created;
        }
    }

    [Fact]
    public void ActiveClone_IsCreatedInsideTheCloneCall_AndFirstActivatedBeforeItsFirstTick()
    {
        var engine = TestEngine.Make();
        var template = new GameObject("T");
        template.AddComponent<Holder>();
        var rec = template.AddComponent<Recorder>();
        var log = new EventLog();
        rec.Log = log;
        rec.Tag = "clone";
        var s = engine.Scene.CreateObject("spawner").AddComponent<Spawner>();
        // Set after AddComponent but before Step: OnFirstActivation comes with the step, so the
        // template is in place when it is needed.
        s.Template = template;
        engine.Step(0.1f);
        Assert.True(s.CreatedInsideCall);
        // Only the first four entries have a fixed order. How many physics ticks precede the frame
        // tick depends on the physics step, so that entry is merely looked for.
        Assert.Equal(["clone:create", "clone:enable", "clone:first", "clone:physics"], log.Take(4));
        Assert.Contains("clone:frame", log);
    }

    [Fact]
    public void CloneOfInactiveOriginal_StaysInertUntilActivated()
    {
        var engine = TestEngine.Make();
        var template = new GameObject("T");
        template.SetActive(false);
        var h = template.AddComponent<Holder>();
        h.Speed = 3;
        var clone = engine.Scene.Clone(template);
        var c = clone.GetComponent<Holder>()!;
        engine.Step(0.1f);
        Assert.False(clone.ActiveSelf);
        Assert.False(c.Created);
        // No Step follows before the next assertion, so activation itself has to run OnCreate.
        clone.SetActive(true);
        Assert.True(c.Created);
    }

    internal class Aimed : Component
    {
        public Transform? Target;
        public int Count;
    }

    /// <summary>
    /// Its Count hides the inherited one, so each instance stores two separate numbers under one
    /// name; a copy that looked fields up by name on the derived type alone would lose the base
    /// value.
    /// </summary>
    internal sealed class AimedTwice : Aimed
    {
        public new int Count;
        /// <summary>
        /// The declared type says nothing about the content, so remapping has to go by the runtime
        /// value, here a Transform[].
        /// </summary>
        public object? Anything;
        public readonly List<int> Own = [];
    }

    [Fact]
    public void Clone_CopiesInheritedAndHiddenFields_AndAnArrayBehindObject_ButNoReadonlyField()
    {
        var engine = TestEngine.Make();
        var template = new GameObject("T");
        var child = template.AddChild("child");
        var a = template.AddComponent<AimedTwice>();
        a.Target = child.Transform;
        ((Aimed)a).Count = 3;
        a.Count = 4;
        a.Anything = new[] { child.Transform };
        a.Own.Add(1);

        var clone = engine.Scene.Clone(template);
        var c = clone.GetComponent<AimedTwice>()!;
        var clonedChild = clone.Transform.GetChild(0);

        Assert.Same(clonedChild, c.Target);
        Assert.Equal(3, ((Aimed)c).Count);
        Assert.Equal(4, c.Count);
        var array = Assert.IsType<Transform[]>(c.Anything);
        Assert.NotSame(a.Anything, array);
        Assert.Same(clonedChild, Assert.Single(array));
        // The clone's own initialiser made this empty list; the 1 added to the template's list is
        // not carried over.
        Assert.Empty(c.Own);
    }
}
