using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.UI;

namespace Gloop.Platform.Tests.UI;

/// <summary>An input source a test drives: a screen, one mouse, typed characters and held keys.</summary>
internal sealed class ScriptedInput : IInputSource
{
    public Vector2 Screen = new(540, 960);
    public Vector2 Mouse;
    public bool Held;
    public Touch? Touch;
    public readonly List<char> Typed = [];
    public readonly HashSet<Key> Keys = [];

    /// <summary>A press and release of the mouse or of keys that both came since the last frame; taken by one frame.</summary>
    public bool Tap;
    public readonly HashSet<Key> Tapped = [];

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        frame.SetScreen(Screen.X, Screen.Y);
        frame.SetMouse(Mouse, Held);
        if (Tap)
        {
            frame.TapMouse();
            Tap = false;
        }
        foreach (var k in Tapped)
        {
            frame.TapKey(k);
        }
        Tapped.Clear();
        if (Touch is { } t)
        {
            frame.AddTouch(t);
        }
        foreach (var k in Enum.GetValues<Key>())
        {
            frame.SetKey(k, Keys.Contains(k));
        }
        foreach (var c in Typed)
        {
            frame.Type(c);
        }
        Typed.Clear();
    }
}

/// <summary>A fresh engine with one canvas on a 540×960 window (half the reference resolution).</summary>
internal sealed class UiFixture
{
    public UiFixture(Vector2? screen = null)
    {
        Input.Screen = screen ?? Input.Screen;
        Engine = new Engine(new EngineOptions { LogWriter = Log });
        Engine.InputSource = Input;
        Engine.Step(1 / 60f);
        CanvasObject = Engine.Scene.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public StringWriter Log { get; } = new();
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }

    /// <summary>An element under a parent (the canvas by default) with fixed anchors at a point.</summary>
    public GameObject Element(string name, Vector2 anchor, Vector2 size, Vector2? pivot = null, GameObject? parent = null, Vector2 position = default)
    {
        var o = Engine.Scene.CreateObject(name, (parent ?? CanvasObject).Transform);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    public GameObject ImageElement(string name, Vector2 anchor, Vector2 size, GameObject? parent = null)
    {
        var o = Element(name, anchor, size, parent: parent);
        o.AddComponent<Image>();
        return o;
    }

    public RectF RectOf(GameObject o)
    {
        Assert.True(UiLayout.TryGetScreenRect(o, out var r), $"{o.Name} is not visible");
        return r;
    }

    public List<string> HitsAt(Vector2 at)
    {
        var hits = new List<UiHit>();
        UiRaycaster.Raycast(Engine.Scene, at, hits);
        return hits.Select(h => h.GameObject.Name).ToList();
    }

    /// <summary>Presses the mouse at one point for a frame, then releases it at another the next frame.</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Input.Mouse = at;
        Input.Held = true;
        Engine.Step(1 / 60f);
        Input.Mouse = releaseAt ?? at;
        Input.Held = false;
        Engine.Step(1 / 60f);
    }

    public void Type(string text, params Key[] keys)
    {
        Input.Typed.AddRange(text);
        Input.Keys.UnionWith(keys);
        Engine.Step(1 / 60f);
        Input.Keys.Clear();
        Engine.Step(1 / 60f);
    }
}

/// <summary>Writes down what the UI asks to paint, one line per call.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public readonly List<string> Calls = [];
    public readonly List<(RectF Rect, Graphics.Color Color)> Fills = [];
    public readonly List<(string Text, RectF Rect, float Size, Graphics.Color Color)> Texts = [];

    public void FillRect(RectF rect, float cornerRadius, Graphics.Color color)
    {
        Calls.Add($"fill {Show(rect)} r={cornerRadius}");
        Fills.Add((rect, color));
    }

    public void DrawText(string text, RectF rect, float fontSize, Graphics.Color color, TextAlign align)
    {
        Calls.Add($"text {text}");
        Texts.Add((text, rect, fontSize, color));
    }

    public void DrawTexture(string name, RectF rect, RectF uv, Graphics.Color tint) => Calls.Add($"texture {name} {Show(rect)} uv {Show(uv)}");

    private static string Show(RectF r) => FormattableString.Invariant($"{r.X},{r.Y} {r.Width}x{r.Height}");

    // Every character is half the font size wide.
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize / 2f, fontSize);
}
