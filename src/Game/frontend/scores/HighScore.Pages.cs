using System.Globalization;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Scores;

/// <summary>The board's pages: ten rows made from the row template, and the four page buttons.</summary>
public partial class HighScore
{
    /// <summary>Rows of the page shown now.</summary>
    public IReadOnlyList<SceneObject> Rows => shownRows;

    /// <summary>What row <paramref name="i"/> (1 to 10) of page <paramref name="page"/> shows: rank, name and kills, or three empty texts.</summary>
    public static (string rank, string name, string kills) RowText(int page, int i)
    {
        int index = page - RowsPerPage + i - 1;
        var list = myList;
        if (i > count || list == null || index < 0 || index >= list.Count) return ("", "", "");
        var record = list[index];
        return ((index + 1).ToString(CultureInfo.InvariantCulture), record.PlayerName.Trim(), record.score.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The last page: the smallest multiple of ten not below the record count, at least 10.</summary>
    public static int LastPageNumber(int records) => Math.Max(RowsPerPage, (records + RowsPerPage - 1) / RowsPerPage * RowsPerPage);

    void ShowPage()
    {
        if (textGenerate == null) return;
        for (int i = 1; i <= RowsPerPage; i++)
        {
            var row = SceneObject.Instantiate(textGenerate, parentTransform);
            rowObj = row;
            shownRows.Add(row);
            var (rank, name, kills) = RowText(pageNumber, i);
            row.GetComponent<ScoreListSee>()?.Show(rank, name, kills);
        }
    }

    void RemoveRows()
    {
        foreach (var row in shownRows) SceneObject.Destroy(row);
        shownRows.Clear();
    }

    void TurnTo(int page)
    {
        RemoveRows();
        pageNumber = page;
        ShowPage();
    }

    public void nextPage() { if (pageNumber < count) TurnTo(pageNumber + RowsPerPage); }
    public void prevPage() { if (pageNumber != RowsPerPage) TurnTo(pageNumber - RowsPerPage); }
    public void firstPage() { if (pageNumber != RowsPerPage) TurnTo(RowsPerPage); }
    public void lastPage() => TurnTo(LastPageNumber(count));

    /// <summary>Back to the start of a run: no list, first page.</summary>
    internal static void ResetForTests()
    {
        allScores = "";
        pageNumber = RowsPerPage;
        count = 0;
        myList = null;
    }
}
