using Brassline.Engine;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Frontend;

public partial class ConnectMenu
{
    /// <summary>One map the lobby offers: its scene name, its picture for the chooser and the rows, and its overview.</summary>
    public sealed class AvailableMaps
    {
        /// <summary>The map's scene name; shown as its name and written as the room's "MapName".</summary>
        public string mapName = "";
        public Sprite? mapPreview;
        public Sprite? mapMap;

        /// <summary>Every map of content/maps that the build list holds, in name order, with pictures drawn from its file.</summary>
        public static List<AvailableMaps> FromContent()
        {
            var list = new List<AvailableMaps>();
            foreach (var (name, file) in Maps.Registered.OrderBy(m => m.Key, StringComparer.Ordinal))
            {
                // Drawn once per map file: every lobby start offers the same pictures.
                lock (drawn)
                {
                    if (!drawn.TryGetValue(file, out var record))
                    {
                        var (preview, overview) = MapPictures.Draw(file);
                        record = new AvailableMaps
                        {
                            mapName = name,
                            mapPreview = new Sprite(preview, name: name + " preview"),
                            mapMap = new Sprite(overview, name: name + " overview"),
                        };
                        drawn.Add(file, record);
                    }
                    list.Add(record);
                }
            }
            return list;
        }

        static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MapFile, AvailableMaps> drawn = new();
    }
}
