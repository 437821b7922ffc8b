/*
 * Builds small UI scenes for the tests and records what their buttons report. Build loads a scene
 * whose callback first makes the recorder and the canvas and then runs the test's own code,
 * because Root and Button depend on those two. Element, Panel and Button build on each other, each
 * adding a component to the same object. The caller owns the returned scene and disposes it, which
 * disposes the host.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

/// <summary>
/// A headless host with one canvas ("Canvas") and whatever the test builds on it. Elements are placed
/// by their top-left corner and size; buttons write "Name press", "Name release" and "Name click" to
/// <see cref="Events"/>.
/// </summary>
public sealed class UiTestScene : IDisposable
{
    private EventRecorder _recorder = null!;

    /// <summary>
    /// Private so that scenes come from Build, which fills the recorder and the canvas; both are
    /// null until the load callback has run.
    /// </summary>
    private UiTestScene()
    {
    }

    public HeadlessHost Host { get; } = new();

    public EngineRuntime Runtime => Host.Runtime;

    public UiSystem Ui => Host.Runtime.Ui;

    public SceneObject CanvasObject { get; private set; } = null!;

    public Transform Root => CanvasObject.Transform;

    public List<string> Events => _recorder.Events;

    public static UiTestScene Build(Action<UiTestScene> build)
    {
        var scene = new UiTestScene();
        scene.Host.Load(new SceneBuilder(runtime =>
        {
            scene._recorder = runtime.CreateObject("Recorder").AddComponent<EventRecorder>();
            scene.CanvasObject = runtime.CreateObject("Canvas");
            scene.CanvasObject.AddComponent<Canvas>();
            build(scene);
        }));
        return scene;
    }

    public RectTransform Element(string name, Transform parent, float left, float top, float width, float height)
    {
        var rect = Runtime.CreateObject(name, parent).AddComponent<RectTransform>();
        // The zero anchor ties the element to its parent's top-left corner, so left and top count
        // from the parent and not from the screen.
        rect.Place(Vector2.Zero, new Vector2(left, top), new Vector2(width, height));
        return rect;
    }

    public Image Panel(string name, Transform parent, float left, float top, float width, float height)
    {
        var image = Element(name, parent, left, top, width, height).SceneObject.AddComponent<Image>();
        image.Color = new Vector4(0.9f, 0.9f, 0.9f, 1f);
        return image;
    }

    public Button Button(string name, Transform parent, float left, float top, float width, float height)
    {
        var obj = Panel(name, parent, left, top, width, height).SceneObject;
        var button = obj.AddComponent<Button>();
        // The text is put together here, so renaming the object later does not change what is
        // recorded.
        button.OnPress.Add(_recorder, nameof(EventRecorder.Record), name + " press");
        button.OnRelease.Add(_recorder, nameof(EventRecorder.Record), name + " release");
        button.OnClick.Add(_recorder, nameof(EventRecorder.Record), name + " click");
        return button;
    }

    public void Dispose() => Host.Dispose();

    private sealed class EventRecorder : Behaviour
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// One list serves all buttons of the scene, so it also keeps the order of events between
        /// them.
        /// </summary>
        public void Record(string what) => Events.Add(what);
    }
}
