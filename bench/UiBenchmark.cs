/*
 * Times a synthetic UI screen in a headless host and prints time and allocation per frame, once
 * with the screen left alone and once with it changing every frame. Each mode gets its own host
 * and its own screen, so neither inherits the other's scene state. Loading the host runs the
 * screen's build step, which stores the sliders, strip, sign and coin label that the per-frame
 * change step then alters, so loading has to come first. Unmeasured warm-up frames precede the
 * measured ones, and totals are divided down to averages at the end.
 */
using System.Diagnostics;
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Bench;

/// <summary>
/// A screen of about 300 UI elements (progress sliders, panels with buttons, a scroll view of 40 shop
/// cards, a grid of coin labels): every frame runs the frame loop, four hit tests and the draw list.
/// "still" changes nothing; "busy" moves the sliders, scrolls the strip, pops a sign and swaps a text.
/// </summary>
internal static class UiBenchmark
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 600;
    private static readonly Vector2[] Probes = [new(540, 1500), new(300, 1100), new(100, 100), new(900, 1800)];

    public static void Run()
    {
        Console.WriteLine("ui: ~300 elements; frame loop + 4 hit tests + draw list per frame (after warm-up)");
        foreach (bool busy in new[] { false, true })
        {
            var m = Measure(busy);
            Console.WriteLine($"  {(busy ? "busy " : "still")}: {m.Elements} elements, {m.Commands} draw commands: " +
                $"{m.FrameMicros,6:F1} us/frame in all, " +
                $"of it draw list {m.DrawMicros,5:F1} us, one hit test {m.HitMicros,5:F1} us; {m.Bytes,5:F1} B/frame");
        }
    }

    private static (int Elements, int Commands, double FrameMicros, double DrawMicros, double HitMicros,
        double Bytes) Measure(bool busy)
    {
        using var host = new HeadlessHost(new EngineOptions { LogFile = "" });
        var screen = new Screen();
        host.Load(new SceneBuilder(screen.Build));
        var ui = host.Runtime.Ui;
        // One list is passed to each frame's draw-list build, so the measured loop does not
        // allocate a new list per frame; its count after the last frame is the reported number of
        // commands.
        var commands = new List<UiDrawCommand>();

        var drawTime = new Stopwatch();
        var hitTime = new Stopwatch();

        // Changes go in before the frame loop runs, so that frame has to process them. Both
        // stopwatches are started and stopped without a reset, so they add up over frames.
        void Frame(int i)
        {
            if (busy)
            {
                screen.Change(i);
            }
            host.RunFrame();
            hitTime.Start();
            foreach (var probe in Probes)
            {
                ui.HitTest(probe);
            }
            hitTime.Stop();
            drawTime.Start();
            ui.BuildDrawList(commands);
            drawTime.Stop();
        }

        for (int i = 0; i < WarmUpFrames; i++)
        {
            Frame(i);
        }
        // The warm-up ran the same stopwatches; without these resets its 600 frames would be added
        // to totals that are divided by 6000.
        drawTime.Reset();
        hitTime.Reset();
        // Counts this thread's allocations only; work done on another thread would not show in the
        // bytes per frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            Frame(i);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Counted after the clock and the allocation reading, so that walking the objects affects
        // neither figure.
        int elements = host.Runtime.AllObjects().Count(o => o.GetComponent<RectTransform>() is not null);
        // Hit time is also divided by the number of probes: 24 ms over 6000 frames is 4 us per
        // frame, or 1 us for one of the four tests.
        return (elements, commands.Count, watch.Elapsed.TotalMicroseconds / Frames,
            drawTime.Elapsed.TotalMicroseconds / Frames,
            hitTime.Elapsed.TotalMicroseconds / Frames / Probes.Length, allocated / (double)Frames);
    }

    private sealed class Screen
    {
        private readonly List<Slider> _sliders = new();
        /// <summary>
        /// Both texts exist beforehand, so swapping them builds no string during measurement.
        /// </summary>
        private readonly string[] _coinTexts = ["$4999", "$5000"];
        private EngineRuntime _runtime = null!;
        private ScrollView _strip = null!;
        private Transform _sign = null!;
        private TextLabel _coins = null!;

        /// <summary>
        /// Creates 298 elements below the canvas: 12 for the sliders, 60 for the panels, 162 for
        /// the strip, 60 for the coins and 4 for the hold button, sign and coin total.
        /// </summary>
        public void Build(EngineRuntime runtime)
        {
            _runtime = runtime;
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.Transform;

            for (int i = 0; i < 3; i++)
            {
                var track = Paint(Element("Progress" + i, root, 48, 48 + i * 60, 984, 40), UiStyle.Panel);
                var fill = Paint(Element("Fill", track.Transform, 0, 0, 984, 40), UiStyle.PrimaryGreen);
                var handle = Element("Handle", track.Transform, 0, 0, 40, 40);
                Paint(handle, UiStyle.CoinGold).Shape = ImageShape.Round;
                Label(Element("You", handle.Transform, 0, -40, 80, 36), "You");
                var slider = track.SceneObject.AddComponent<Slider>();
                slider.Fill = fill;
                slider.Handle = handle;
                _sliders.Add(slider);
            }

            // Two columns by five rows: panel 7 is in column 1, row 3, at 548, 710. The last row
            // ends at 1000, just above the strip at 1020.
            for (int i = 0; i < 10; i++)
            {
                var panel = Paint(Element("Panel" + i, root, 48 + (i % 2) * 500, 260 + (i / 2) * 150, 480, 140),
                    UiStyle.Panel);
                panel.HasShadow = true;
                Label(Element("Title", panel.Transform, 16, 8, 300, 60), "Level " + i);
                Button(panel.Transform, "Play", 320, 20, 140, 50);
                Button(panel.Transform, "Info", 320, 76, 140, 50);
            }

            var strip = Paint(Element("Strip", root, 0, 1020, 1080, 420), UiStyle.Panel).SceneObject;
            var content = _runtime.CreateObject("Content", strip.Transform).AddComponent<RectTransform>();
            for (int i = 0; i < 40; i++)
            {
                var card = Button(content.Transform, "Card" + i, 0, 20, 300, 380);
                Label(Element("Price", card.Transform, 0, 300, 300, 60), "$" + (i * 250));
                Paint(Element("Icon", card.Transform, 110, 40, 80, 80), UiStyle.CoinGold).Shape = ImageShape.Round;
            }
            _strip = strip.AddComponent<ScrollView>();
            _strip.Content = content;
            _strip.Spacing = 24;
            _strip.PaddingLeft = 48;
            _strip.PaddingRight = 48;

            for (int i = 0; i < 30; i++)
            {
                var coin = Paint(Element("Coin" + i, root, 48 + (i % 10) * 100, 1460 + (i / 10) * 40, 36, 36),
                    UiStyle.CoinGold);
                coin.Shape = ImageShape.Round;
                Label(Element("Count", coin.Transform, 40, 0, 60, 36), "x" + i);
            }

            var hold = Button(root, "Hold", 360, 1540, 360, 360);
            hold.GetComponent<Image>()!.Shape = ImageShape.Round;
            hold.HeldByAction = "Move";
            _sign = Label(Element("Sign", root, 340, 860, 400, 160), "3").Transform;
            // Starts with the second text, so the first busy frame, which sets the first, is
            // already a change.
            _coins = Label(Element("Coins", root, 700, 1860, 300, 48), _coinTexts[1]).GetComponent<TextLabel>()!;
        }

        public void Change(int frame)
        {
            for (int i = 0; i < _sliders.Count; i++)
            {
                // Slider i moves i + 1 times as fast and wraps below 1: at frame 250 the third
                // gives 750 % 600 = 150, so 0.25.
                _sliders[i].Value = (frame * (i + 1) % 600) / 600f;
            }
            _strip.HorizontalNormalizedPosition = (frame % 300) / 300f;
            // Grows from 1 to about 1.48 over 30 frames, then snaps back; frame 15 gives 1.25.
            float pop = 1f + 0.5f * (frame % 30) / 30f;
            _sign.LocalScale = new Vector3(pop, pop, 1f);
            _coins.Text = _coinTexts[frame % 2];
        }

        private RectTransform Element(string name, Transform parent, float left, float top, float width, float height)
        {
            var rect = _runtime.CreateObject(name, parent).AddComponent<RectTransform>();
            rect.Place(Vector2.Zero, new Vector2(left, top), new Vector2(width, height));
            return rect;
        }

        private static Image Paint(RectTransform rect, Vector4 color)
        {
            var image = rect.SceneObject.AddComponent<Image>();
            image.Color = color;
            return image;
        }

        private static SceneObject Label(RectTransform rect, string text)
        {
            rect.SceneObject.AddComponent<TextLabel>().Text = text;
            return rect.SceneObject;
        }

        /// <summary>
        /// The name doubles as the visible label, and each button adds two elements: the painted
        /// one and its label child.
        /// </summary>
        private Button Button(Transform parent, string name, float left, float top, float width, float height)
        {
            var obj = Paint(Element(name, parent, left, top, width, height), UiStyle.PrimaryGreen).SceneObject;
            Label(Element("Label", obj.Transform, 0, 0, width, height), name);
            return obj.AddComponent<Button>();
        }
    }
}
