namespace Brassline.Game.Frontend;

/// <summary>
/// Which listed room the lobby goes for: by a typed name, or for quick play. Rules on the last room
/// list alone, so the lobby's searches and their tests read the same answer.
/// </summary>
public static class RoomPick
{
    /// <summary>The outcome of a search by name, before anything is joined.</summary>
    public enum NameSearch { NoRooms, Full, NotFound, Found }

    /// <summary>
    /// The room named exactly <paramref name="name"/> (case and spaces count); a full one is told apart
    /// from a missing one, so the player hears which.
    /// </summary>
    public static NameSearch ByName(IReadOnlyList<ListedRoom> rooms, string name, out ListedRoom? room)
    {
        room = null;
        if (rooms.Count == 0) return NameSearch.NoRooms;
        room = rooms.FirstOrDefault(r => string.Equals(r.Name, name, StringComparison.Ordinal));
        if (room == null) return NameSearch.NotFound;
        return room.IsFull ? NameSearch.Full : NameSearch.Found;
    }

    /// <summary>Quick play's room: the first listed one that is public, has a free place and can be joined here.</summary>
    public static ListedRoom? QuickPlay(IEnumerable<ListedRoom> rooms, Func<ListedRoom, bool> canJoin)
        => rooms.FirstOrDefault(r => !r.IsFull && !r.IsPrivate && canJoin(r));
}
