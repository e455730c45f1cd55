/*
 * Runs a UI scene without a window for the tests in this namespace. The constructor loads one
 * scene from a build callback, the static helpers create canvases and buttons inside that
 * callback, and the instance methods then play gestures. Each gesture feeds the input backend and
 * runs the frames it needs, so its effects can be checked as soon as it returns.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;

namespace Kerbside.Tests.Engine.Ui;

/// <summary>A headless game with one scene of UI, and pointer and key gestures in canvas units.</summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(Action<Scene> build, Vector2? windowSize = null)
    {
        Host = new HeadlessHost(new SceneCatalogue().Add("Ui", build));
        // Pointer converts with this same size, so it has to match the one given to the backend.
        // The default is the reference size.
        WindowSize = windowSize ?? Canvas.ReferenceSize;
        Host.InputBackend.SetWindowSize(WindowSize);
        Host.Load("Ui");
    }

    public HeadlessHost Host { get; }
    public Vector2 WindowSize { get; }
    public UiSystem Ui => Host.Engine.Ui;
    public Scene Scene => Host.Scene;

    /// <summary>
    /// A missing object and a missing component both throw here, so a misspelt name fails with a
    /// clear message.
    /// </summary>
    public T Get<T>(string objectName) where T : class =>
        Scene.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");

    /// <summary>Moves the pointer to a canvas point (pressed or not) and runs a frame.</summary>
    public void Pointer(Vector2 canvas, bool held)
    {
        Host.InputBackend.SetPointer(Canvas.CanvasToWindow(canvas, WindowSize), held);
        Host.RunFrames(1);
    }

    /// <summary>
    /// Two frames, because a press and a release within one would not be seen as separate states.
    /// </summary>
    public void Tap(Vector2 canvas)
    {
        Pointer(canvas, true);
        Pointer(canvas, false);
    }

    public void Key(Key key, bool shift = false)
    {
        // Shift goes down before the key and up after it, so the frame that sees the key also sees
        // shift. The full name is needed because Key alone means this method here.
        if (shift) Host.InputBackend.Press(Kerbside.Engine.Input.Key.LeftShift);
        Host.InputBackend.Press(key);
        Host.RunFrames(1);
        Host.InputBackend.Release(key);
        if (shift) Host.InputBackend.Release(Kerbside.Engine.Input.Key.LeftShift);
        Host.RunFrames(1);
    }

    public void Type(string text)
    {
        Host.InputBackend.Type(text);
        Host.RunFrames(1);
    }

    public static GameObject NewCanvas(Scene s, string name = "Canvas", int sortOrder = 0)
    {
        var go = s.Create(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A button at a canvas rectangle (relative to its parent's top-left) that counts its clicks in <paramref name="clicks"/>.</summary>
    public static Button NewButton(GameObject parent, string name, Rect r, Dictionary<string, int>? clicks = null, string? label = null)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(r.Min, r.Size);
        var b = go.AddComponent<Button>();
        b.Label = label ?? name;
        // Counts go by object name, not label, so buttons with the same name share one count.
        if (clicks != null) b.OnClick.Add(() => clicks[name] = clicks.GetValueOrDefault(name) + 1, $"Test.{name}");
        return b;
    }

    public void Dispose() => Host.Dispose();
}
