/*
 * Checks that NrbfReader restores what NrbfWriter wrote, and that it rejects damaged or oversized
 * input. Sample builds the object graph for all the tests, which write it to bytes in memory and
 * read it back. Bad streams and wrong member requests are both expected to surface as
 * InvalidDataException.
 */
namespace Brassline.Engine.Tests.Serialization;

public class NrbfTests
{
    const string Library = "Test.Library, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The graph mixes a plain float, a nested value type, a list of objects and a null member.
    /// Each item carries its own index, so lost or reordered items are noticed.
    /// </summary>
    static NrbfObject Sample(int items)
    {
        var list = new NrbfList("Item");
        for (int i = 0; i < items; i++) list.Items.Add(new NrbfObject("Item").Add("name", $"item {i}").Add("count", i));
        return new NrbfObject("Root")
            .Add("version", 1.5f)
            .Add("inline", new NrbfObject("Root+Inline", isValue: true).Add("on", true).Add("volume", 0.25f))
            .Add("items", list)
            .Add("nothing", null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(300)]
    public void A_written_graph_reads_back_member_for_member(int items)
    {
        var back = NrbfReader.Read(NrbfWriter.Write(Sample(items), Library));

        Assert.Equal("Root", back.TypeName);
        Assert.Equal(1.5f, back.Get<float>("version"));
        var inline = back.Get<NrbfObject>("inline");
        Assert.Equal("Root+Inline", inline.TypeName);
        Assert.True(inline.Get<bool>("on"));
        Assert.Equal(0.25f, inline.Get<float>("volume"));
        var list = back.Get<NrbfList>("items");
        Assert.Equal("Item", list.ElementTypeName);
        Assert.Equal(items, list.Items.Count);
        for (int i = 0; i < items; i++)
        {
            Assert.Equal($"item {i}", list.Items[i]!.Get<string>("name"));
            Assert.Equal(i, list.Items[i]!.Get<int>("count"));
        }
        // A member holding null must still be present after reading, not dropped.
        Assert.True(back.Has("nothing"));
    }

    [Fact]
    public void A_member_of_another_kind_or_a_missing_member_is_a_clear_error()
    {
        var back = NrbfReader.Read(NrbfWriter.Write(Sample(1), Library));
        // The stored value is a float; asking for an int throws instead of converting. A missing
        // name throws too, and no default is returned.
        Assert.Throws<InvalidDataException>(() => back.Get<int>("version"));
        Assert.Throws<InvalidDataException>(() => back.Get<int>("absent"));
    }

    [Fact]
    public void Broken_streams_and_streams_over_the_caps_are_refused()
    {
        var bytes = NrbfWriter.Write(Sample(20), Library);
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(bytes[..(bytes.Length / 2)]));
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(Array.Empty<byte>()));
        // Each of these calls tightens one limit on an otherwise valid stream. The item names
        // alone take 130 characters, over the 64 bytes; 20 items exceed 10; and "Root" is longer
        // than 3 characters.
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(bytes, new NrbfLimits(MaxBytes: 64)));
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(bytes, new NrbfLimits(MaxListItems: 10)));
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(bytes, new NrbfLimits(MaxStringLength: 3)));
    }
}
