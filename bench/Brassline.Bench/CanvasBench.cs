/*
 * Fills one canvas with 60 images and 20 labels, then times the canvas system alone over it. Setup
 * resets the loop before it creates any object, runs one full step, and only then keeps the
 * CanvasSystem that HudFrame calls directly. The benchmark changes none of the objects, so it
 * measures a HUD whose contents stay the same.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;

namespace Brassline.Bench;

/// <summary>One canvas pass (events, layout, drawing) over a match HUD's worth of objects.</summary>
[MemoryDiagnoser]
public class CanvasBench
{
    CanvasSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(new HeadlessBackend { Width = 1280, Height = 720 });
        PlatformReset.All();
        Input.Install(new ScriptedInput());
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var sprite = new Sprite(Texture.Solid("ui", Color.White, 16), border: new Vector4(4));
        for (int i = 0; i < 60; i++)
        {
            var o = SceneObject.CreateChild($"Image {i}", canvas.SceneObject);
            var rt = o.RectTransform();
            rt.Anchor = new Vector2(1, 0);
            rt.Pivot = new Vector2(1, 0);
            rt.SizeDelta = new Vector2(75, 75);
            // Each image is offset by (15, 5) from the last, from (100, 50) to (985, 345), so
            // neighbouring 75-unit squares overlap.
            rt.Position = new Vector2(100 + i * 15, 50 + i * 5);
            var image = o.AddComponent<Image>();
            image.Sprite = sprite;
            // Every third image is sliced, which gives 20 sliced and 40 simple ones.
            image.Type = i % 3 == 0 ? ImageType.Sliced : ImageType.Simple;
        }
        for (int i = 0; i < 20; i++)
        {
            var o = SceneObject.CreateChild($"Text {i}", canvas.SceneObject);
            o.RectTransform().SizeDelta = new Vector2(200, 50);
            var label = o.AddComponent<Label>();
            label.Text = $"$ {1600 + i}";
            label.FontSize = 20;
            // Labels 0, 4, 8, 12 and 16 get an outline, five of the twenty.
            if (i % 4 == 0) o.AddComponent<Outline>();
        }
        GameLoop.Step();
        system = GameLoop.GetSystem<CanvasSystem>()!;
    }

    [Benchmark]
    public int HudFrame()
    {
        system.Gui();
        return Overlay.Commands.Count;
    }
}
