/*
 * Checks a slider's value rules and its response to the pointer. The theory runs short scripts of
 * operations against a bare slider without a canvas or frames, comparing the events and value
 * after each step. The other test builds a track with fill and handle, drags along it and reads
 * the resulting value and geometry. In both, setting a value means clamping it to the range first
 * and raising an event only if the result differs from the current value.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class SliderTests : CanvasWorld
{
    /// <summary>Operations on a slider and the events each raises ("-" none) and the value after.</summary>
    public static TheoryData<string, string[], string[]> Operations => new()
    {
        { "0..1",
            new[] { "value 0.5", "value 0.5", "value 2", "value 5", "quiet 0.2", "value 0.2", "value -1" },
            new[] { "0.5 => 0.5", "- => 0.5", "1 => 1", "- => 1", "- => 0.2", "- => 0.2", "0 => 0" } },
        { "whole numbers 0..10",
            new[] { "whole", "max 10", "value 3.4", "value 3.2", "value 3.6", "max 2", "min 5" },
            new[] { "- => 0", "- => 0", "3 => 3", "- => 3", "4 => 4", "2 => 2", "- => 2" } },
        { "sensitivity 0.1..7",
            new[] { "min 0.1", "max 7", "value 1.7", "value 9", "value 0", "quiet 1.7" },
            new[] { "0.1 => 0.1", "- => 0.1", "1.7 => 1.7", "7 => 7", "0.1 => 0.1", "- => 1.7" } },
    };

    /// <summary>
    /// State carries over from one operation to the next, so order matters. In the whole-number
    /// case 3.4 becomes 3, 3.2 changes nothing and 3.6 becomes 4; then "max 2" pulls the value down
    /// and raises an event itself. The first argument merely names the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Change_events_fire_only_when_the_value_changes(string _, string[] ops, string[] expected)
    {
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        var events = new List<float>();
        slider.OnValueChanged.AddListener(events.Add);
        for (int i = 0; i < ops.Length; i++)
        {
            // Cleared for each operation, so an event is credited to the one that raised it.
            events.Clear();
            var parts = ops[i].Split(' ');
            // "whole" carries no number; its 0 goes unused.
            float arg = parts.Length > 1 ? float.Parse(parts[1]) : 0;
            switch (parts[0])
            {
                case "value": slider.Value = arg; break;
                case "quiet": slider.SetValueWithoutNotify(arg); break;
                case "min": slider.MinValue = arg; break;
                case "max": slider.MaxValue = arg; break;
                case "whole": slider.WholeNumbers = true; break;
            }
            // Several events would be joined with commas, so a doubled one such as "1,1 => 1"
            // fails too.
            var seen = $"{(events.Count == 0 ? "-" : string.Join(",", events))} => {slider.Value}";
            Assert.True(expected[i] == seen, $"'{ops[i]}': expected '{expected[i]}', got '{seen}'");
        }
    }

    [Fact]
    public void Pressing_and_dragging_along_it_sets_the_value_and_moves_fill_and_handle()
    {
        var track = Panel("Volume", new Vector2(640, 360), new Vector2(400, 20));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = Box("Fill", track.SceneObject, Vector2.Zero, new(0.5f), Vector2.Zero, Vector2.Zero);
        // Anchored to the left edge over the full height with no width; the slider widens it by
        // moving AnchorMax.X to the value.
        fill.AnchorMax = new Vector2(0, 1);
        var handle = Box("Handle", track.SceneObject, new(0, 0.5f), new(0.5f), new(10, 30), Vector2.Zero);
        fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
        handle.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var events = new List<float>();
        slider.OnValueChanged.AddListener(events.Add);

        Drag(new Vector2(540, 360), new Vector2(740, 360));
        Assert.Equal(0.75f, slider.Value, 3);
        // The track spans x 440..840, so the press at 540 already sets (540 - 440) / 400 = 0.25
        // and the drag ends at 300 / 400 = 0.75.
        Assert.Equal(0.25f, events[0], 3);
        Assert.Equal(0.75f, events[^1], 3);
        Step();
        Assert.Equal(new Vector2(0.75f, 1), fill.AnchorMax);
        Assert.Equal(740f, handle.WorldRect.Center.X, 2);

        // The value stays inside the range however far the pointer goes.
        Drag(new Vector2(740, 360), new Vector2(2000, 360));
        Assert.Equal(1f, slider.Value);
        // Pointer input is now ignored, so the drag back to 540 leaves the value at 1.
        slider.Interactable = false;
        Drag(new Vector2(740, 360), new Vector2(540, 360));
        Assert.Equal(1f, slider.Value);
    }
}
