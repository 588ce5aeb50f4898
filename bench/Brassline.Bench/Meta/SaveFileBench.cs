/*
 * Times saving and loading one large record, in memory and through the disk. Setup builds the
 * record from the shipped catalogue, encodes it once for Decode, and writes those bytes to a
 * temporary folder so that ReadFile has a file even if WriteFile has not run. The two file
 * benchmarks include the encoding or decoding, so the disk's share is their difference from Encode
 * and Decode.
 */
using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Save;

namespace Brassline.Bench.Meta;

/// <summary>
/// The save file of the whole shipped catalogue (every skin owned): encoding and decoding the record,
/// and the full write (temporary file, flush to disk, replace) and read of save.dat.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBench
{
    SaveData record = null!;
    byte[] bytes = [];
    string folder = "", file = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var catalogue = CaseCatalogue.LoadShipped() ?? throw new InvalidOperationException("No catalogue.");
        record = new SaveData { savedVersion = 1f };
        record.currencyManagerSaveData.normalCurrency = 1234.56f;
        int n = 1;
        foreach (var c in catalogue.Cases)
        {
            var entry = new CaseSaveData { uniqueID = CaseManager.UniqueId(c.caseName) };
            // The counter runs on across cases and gives amounts 2, 3, 4, 5, 6, 7, 1 and round
            // again, never zero, so every skin counts as owned.
            foreach (var s in c.skins) entry.skins.Add(new SkinSaveData { uniqueID = CaseManager.UniqueId(s.skinName), amountOwned = n++ % 7 + 1 });
            record.caseManagerSaveData.casesSaveData.Add(entry);
        }
        bytes = SaveFile.Write(record);
        // The process id keeps benchmark processes running at the same time out of each other's
        // folder.
        folder = Path.Combine(Path.GetTempPath(), "brassline-bench-save-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        file = Path.Combine(folder, SaveLoadManager.FileName);
        File.WriteAllBytes(file, bytes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A folder that cannot be removed because of an I/O error is left behind without failing
        // the run; other exceptions still surface.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public byte[] Encode() => SaveFile.Write(record);

    [Benchmark]
    public SaveData Decode() => SaveFile.Read(bytes);

    [Benchmark]
    public void WriteFile() => DataFolder.WriteAtomically(file, SaveFile.Write(record));

    [Benchmark]
    public SaveData ReadFile() => SaveFile.Read(File.ReadAllBytes(file));
}
