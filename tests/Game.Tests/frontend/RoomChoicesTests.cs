using Brassline.Game.Frontend;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Frontend;

public class RoomChoicesTests : OwnEngine
{
    [Theory]
    [InlineData(0, 0, 0, 0, 10, GameModes.Normal, RoomContract.Public, 240, -1)]
    [InlineData(3, 1, 1, 0, 4, GameModes.TeamDeathmatch, RoomContract.Private, 600, -1)]
    [InlineData(4, 2, 0, 0, 2, GameModes.FreeForAll, RoomContract.Public, 900, 30)]
    // Indices from an old save or a stepped arrow are held to their tables.
    [InlineData(-1, 9, 5, 7, 10, GameModes.FreeForAll, RoomContract.Private, 900, 30)]
    [InlineData(99, -3, -1, -1, 2, GameModes.Normal, RoomContract.Public, 240, -1)]
    // A kill limit chosen for a free-for-all room is not sent with another mode.
    [InlineData(1, 1, 0, 0, 8, GameModes.TeamDeathmatch, RoomContract.Public, 600, -1)]
    public void The_choices_make_a_room_of_their_tables(int limit, int mode, int spec, int kills,
        int maxPlayers, string expectedMode, string expectedSpec, int duration, int killLimit)
    {
        var choices = new ConnectMenu.RoomChoices { selectedPlayerLimit = limit, selectedGameMode = mode, selectedSpecRoom = spec, selectedKillLimit = kills };
        Assert.Equal(new ConnectMenu.ChosenRoom(maxPlayers, expectedMode, expectedSpec, duration, killLimit), choices.Chosen());
    }
}
