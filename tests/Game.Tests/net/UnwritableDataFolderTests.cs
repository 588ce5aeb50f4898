using System.Net;
using Brassline.Engine;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Net;

namespace Brassline.Game.Tests.Net;

/// <summary>A data folder the game may not write still starts the service inside the game, without its board.</summary>
// Starts and stops the web service the game embeds, which is the process's one.
[Collection(RunsAloneCollection.Name)]
public class UnwritableDataFolderTests : GameTestBase
{
    [Fact]
    public async Task When_the_board_cannot_keep_its_database_the_texts_are_served_and_the_board_answers_unavailable()
    {
        // A folder where the database file belongs cannot be opened, for root too.
        Directory.CreateDirectory(DataFolder.File(LocalWeb.DatabaseFile));
        LocalWeb.Start(null);
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(LocalWeb.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
            Assert.Equal(LocalService.GameVersion, (await http.GetStringAsync("version.txt")).Trim());
            var board = await http.GetAsync("score/select.php?limit=10");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, board.StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.PostAsync("score/update.php", new FormUrlEncodedContent(HighScore.Form("Ann", 3)))).StatusCode);
            Assert.True(Logged("the web service runs without it"));
        }
        finally
        {
            LocalWeb.Stop();
        }
    }
}
