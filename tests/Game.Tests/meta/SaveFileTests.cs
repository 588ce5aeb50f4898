/*
 * Runs the save through whole starts of the game, on the real file in the data folder. A test sets
 * the rig's inputs first (version, catalogue, starting coins), calls Visit to start the game,
 * changes state through the managers, writes it with SaveNow, and calls Visit again to see what
 * comes back. The log shared with the rig tells which path a start took, so it is cleared before a
 * second start whose steps are compared. Other tests put a damaged file, an obstacle or a failing
 * stream in the save's way, then check what is kept, what is told and what the next save does.
 */
using Brassline.Engine;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Tests.Meta;

public class SaveFileTests : CasesRig
{
    [Fact]
    public void A_first_start_creates_the_save_with_the_defaults()
    {
        // Set before the start, since the new save takes its balance from it. 42.5 differs from
        // the 100 that the other tests see after a fresh start, so a fixed default would fail
        // here.
        startingCoins = 42.5f;
        Visit();
        Assert.Equal(["Checking for save.", "Creating save."], SaveSteps());
        Assert.True(File.Exists(SavePath));
        var audio = AudioManager.instance!;
        Assert.True(audio.soundOn && audio.musicOn);
        Assert.Equal(1f, audio.soundVolume);
        Assert.Equal(42.5f, Coins);
        Assert.Equal(0, ADManager.instance!.playedGames);
        Assert.Equal(0, InventoryManager.CountSkins());
    }

    [Fact]
    public void Everything_saved_comes_back_at_the_next_start()
    {
        Visit();
        Coins = 12.34f;
        SetOwned("Alpha", "Two", 3);
        var audio = AudioManager.instance!;
        audio.soundOn = false;
        audio.musicVolume = 0.25f;
        audio.soundVolume = 0.8f;
        ADManager.instance!.playedGames = 2;
        ADManager.instance.removedAdvertisements = true;
        SaveLoadManager.SaveNow();
        // Without this the steps of the first start would stand in front of those compared below.
        log.Clear();

        Visit();
        Assert.Equal(["Checking for save.", "Checking version.", "Loading save."], SaveSteps());
        Assert.Equal(12.34f, Coins);
        Assert.Equal(3, OwnedOf("Alpha", "Two"));
        // "One" was not touched, so its 0 shows that the 3 went back to the right skin and not
        // merely to the right case.
        Assert.Equal(0, OwnedOf("Alpha", "One"));
        // Fetched again so that the checks read the manager in place after the second start, not
        // the reference held from the first.
        audio = AudioManager.instance!;
        Assert.False(audio.soundOn);
        Assert.True(audio.musicOn);
        Assert.Equal(0.25f, audio.musicVolume);
        Assert.Equal(0.8f, audio.soundVolume);
        Assert.Equal(2, ADManager.instance!.playedGames);
        Assert.True(ADManager.instance.removedAdvertisements);
        // The write goes through a temporary file beside the save; a finished write leaves none
        // behind.
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    /// <summary>
    /// A save written by an earlier build, kept as bytes: the record and library names in it are what the
    /// players' files carry, so it must still load as it was, and be written back byte for byte.
    /// </summary>
    [Fact]
    public void A_save_from_an_earlier_build_loads_and_is_written_back_the_same()
    {
        var earlier = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "meta", "earlier-save.dat"));
        // The catalogue must hold the cases and skins the stored file counts, and must be in place
        // before the start that matches them up.
        catalogue = () => Catalogue(("Alpha", 5, false, [("One", 0, 1), ("Two", 1, 2.5f)]), ("Beta", 0, true, [("Three", 0, 1)]));
        Directory.CreateDirectory(DataFolder.Path);
        File.WriteAllBytes(SavePath, earlier);

        Visit();
        Assert.Equal(["Checking for save.", "Checking version.", "Loading save."], SaveSteps());
        Assert.Equal(12.5f, Coins);
        Assert.Equal((0, 3, 1), (OwnedOf("Alpha", "One"), OwnedOf("Alpha", "Two"), OwnedOf("Beta", "Three")));
        var audio = AudioManager.instance!;
        Assert.Equal((false, true, 1f, 0.25f), (audio.soundOn, audio.musicOn, audio.soundVolume, audio.musicVolume));
        Assert.Equal(2, ADManager.instance!.playedGames);
        Assert.True(ADManager.instance.removedAdvertisements);

        SaveLoadManager.SaveNow();
        // Loading alone would pass with a changed order or spelling on the writing side; equal
        // bytes tie down both directions.
        Assert.Equal(earlier, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void An_older_save_is_upgraded_keeping_the_counts_of_skins_that_still_exist()
    {
        version = 1f;
        Visit();
        SetOwned("Alpha", "One", 4);
        SetOwned("Alpha", "Two", 2);
        Coins = 7.5f;
        SaveLoadManager.SaveNow();

        version = 2f;
        // "Two" is gone from the catalogue and "Three" is new. The upgrade goes by the skin: "One"
        // keeps its 4, the 2 copies of "Two" have nowhere to go, and "Three" starts at 0 although
        // it now stands in the second place.
        catalogue = () => Catalogue(("Alpha", 5, false, [("One", 0, 1), ("Three", 1, 1)]));
        log.Clear();
        Visit();
        // The two version messages differ in their capital letter and come from different steps;
        // the comparison is exact, so both spellings matter.
        string[] upgrade = ["Checking for save.", "Checking version.", "Parsing old data.", "Checking Version.", "Upgrading default version."];
        Assert.Equal(upgrade, SaveSteps());
        Assert.Equal(4, OwnedOf("Alpha", "One"));
        Assert.Equal(0, OwnedOf("Alpha", "Three"));
        Assert.Equal(7.5f, Coins);
        // Written back with the version it was read with: the next start upgrades again, to the same result.
        Assert.Equal(1f, SaveFile.Read(File.ReadAllBytes(SavePath)).savedVersion);
        log.Clear();
        Visit();
        Assert.Equal(upgrade, SaveSteps());
        Assert.Equal(4, OwnedOf("Alpha", "One"));
        // An ordinary save, unlike the write during the upgrade, carries the running version, so
        // the file moves from 1 to 2 here.
        SaveLoadManager.SaveNow();
        Assert.Equal(2f, SaveFile.Read(File.ReadAllBytes(SavePath)).savedVersion);
    }

    [Fact]
    public void A_newer_save_is_kept_aside_and_the_game_starts_afresh()
    {
        version = 3f;
        Visit();
        Coins = 55;
        SaveLoadManager.SaveNow();
        var newer = File.ReadAllBytes(SavePath);

        // Going from 3 down to 2 makes the file on disk newer than the game that reads it.
        version = 2f;
        log.Clear();
        Visit();
        Assert.Equal(["Checking for save.", "Checking version.", "Backwards compatibility is not supported.", "Creating save."], SaveSteps());
        // The balance is the fresh start's 100, not the 55 saved by the newer version; the 55
        // lives on only in the backup, which must match the old file byte for byte.
        Assert.Equal(100f, Coins);
        var backup = Assert.Single(Backups());
        Assert.Contains(".newer-", backup);
        Assert.Equal(newer, File.ReadAllBytes(backup));
    }

    /// <summary>
    /// Each name must have a case in Damaged, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncated", "flipped bytes", "garbage", "empty", "wrong record names", "huge lengths", "huge list" };

    /// <summary>
    /// Returns a damaged version of a good save and leaves the array passed in as it was, because
    /// the cases that edit in place work on a clone.
    /// </summary>
    static byte[] Damaged(byte[] good, string how)
    {
        var bytes = (byte[])good.Clone();
        switch (how)
        {
            // Keeps the first two thirds, rounded down: 100 bytes become 66.
            case "truncated": return bytes[..(bytes.Length * 2 / 3)];
            case "flipped bytes":
                // Touches bytes 1, 8, 15 and so on. XOR with a value other than 0 changes every
                // byte it meets, so none is left as it was by chance; byte 0 stays intact.
                for (int i = 1; i < bytes.Length; i += 7) bytes[i] ^= 0xA5;
                return bytes;
            case "garbage": return System.Text.Encoding.UTF8.GetBytes("this is not a save file at all");
            case "empty": return [];
            // Both names have eight letters, so the length written before the name still fits and
            // only the name itself is wrong.
            case "wrong record names": return Replace(bytes, "SaveData", "SaveDaty");
            case "huge lengths":
                // The first string's 7-bit length prefix claims about 2 GB.
                int at = IndexOf(bytes, System.Text.Encoding.UTF8.GetBytes("Brassline.Game")) - 1;
                // The single length byte before the name gives way to five, so the file grows by
                // four bytes. Each byte carries seven bits, lowest first: four times 0x7F fills 28
                // bits and 7 shifted by 28 fills the rest, which makes 2147483647, the largest
                // int. The reader must refuse this without trying to reserve that much.
                return [.. bytes[..at], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. bytes[(at + 1)..]];
            case "huge list":
                var record = SaveFile.ToRecord(new SaveData { savedVersion = 1f });
                var list = record.Get<NrbfObject>("caseManagerSaveData").Get<NrbfList>("casesSaveData");
                // The project's own writer turns this into bytes, so the layout is sound and the
                // refusal has to come from what the list holds: 5000 entries, all with the same ID
                // and no skins.
                for (int i = 0; i < 5000; i++) list.Items.Add(new NrbfObject(SaveFile.CaseEntryRecord).Add("uniqueID", "x").Add("skins", new NrbfList(SaveFile.SkinEntryRecord)));
                return NrbfWriter.Write(record, SaveFile.LibraryName);
        }
        throw new ArgumentException(how);
    }

    /// <summary>
    /// Overwrites the first match in the array it is given and returns that same array. Both
    /// strings must take the same number of bytes: a longer one would run over what follows, a
    /// shorter one would leave the tail of the old name.
    /// </summary>
    static byte[] Replace(byte[] bytes, string from, string to)
    {
        var f = System.Text.Encoding.UTF8.GetBytes(from);
        var t = System.Text.Encoding.UTF8.GetBytes(to);
        int at = IndexOf(bytes, f);
        // A name that is not found stops the test here; otherwise CopyTo would get a negative
        // index.
        Assert.True(at >= 0);
        t.CopyTo(bytes, at);
        return bytes;
    }

    /// <summary>
    /// Gives the first position of the part, or -1. With 10 bytes and a part of 4 the last position
    /// tried is 6, so the slice stays inside the array.
    /// </summary>
    static int IndexOf(byte[] bytes, byte[] part)
    {
        for (int i = 0; i + part.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, part.Length).SequenceEqual(part)) return i;
        return -1;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_save_that_does_not_read_is_kept_as_a_backup_and_the_game_goes_on(string how)
    {
        Visit();
        Coins = 33;
        SaveLoadManager.SaveNow();
        // The damage is done to a file the game has just written, so the bad bytes are the only
        // reason for the refusal.
        var bad = Damaged(File.ReadAllBytes(SavePath), how);
        File.WriteAllBytes(SavePath, bad);

        log.Clear();
        Visit();
        Assert.Equal(["Checking for save.", "Checking version.", "error", "Creating save."], SaveSteps());
        // The 33 coins are lost to the new save, but the backup below still holds the bad file
        // exactly as it was found, for a later rescue.
        Assert.Equal(100f, Coins);
        var backup = Assert.Single(Backups());
        Assert.Contains(".unreadable-", backup);
        Assert.Equal(bad, File.ReadAllBytes(backup));
        // The new save reads at the next start.
        log.Clear();
        Visit();
        Assert.Equal(["Checking for save.", "Checking version.", "Loading save."], SaveSteps());
    }

    [Fact]
    public void Values_out_of_range_are_mended_one_by_one_and_the_rest_is_kept()
    {
        // The record below is filled from the cases this start sets up, so its IDs match the
        // catalogue when the file is read again.
        Visit();
        var record = new SaveData { savedVersion = 1f };
        record.audioManagerSaveData.soundVolume = 7f;
        // NaN is neither below 0 nor above 1 in a comparison, so a plain range check would let it
        // through.
        record.audioManagerSaveData.musicVolume = float.NaN;
        record.adManagerSaveData.playedGames = -3;
        record.currencyManagerSaveData.normalCurrency = -50f;
        record.caseManagerSaveData.casesSaveData = Cases.GenerateCasesSaveData();
        record.caseManagerSaveData.casesSaveData[0].skins[0].amountOwned = -9;
        record.caseManagerSaveData.casesSaveData[0].skins[1].amountOwned = 6;
        File.WriteAllBytes(SavePath, SaveFile.Write(record));

        Visit();
        // Both volumes, 7 and NaN, come back as 1; the negative count, balance and copies come
        // back as 0. The 6 beside the mended -9 survives, so one bad value does not cost its
        // neighbours.
        Assert.Equal(1f, AudioManager.instance!.soundVolume);
        Assert.Equal(1f, AudioManager.instance.musicVolume);
        Assert.Equal(0, ADManager.instance!.playedGames);
        Assert.Equal(0f, Coins);
        Assert.Equal(0, Cases.Owned(0, 0).amountOwned);
        Assert.Equal(6, Cases.Owned(0, 1).amountOwned);
        // A file with mended values counts as read, so nothing is set aside.
        Assert.Empty(Backups());
        Assert.True(Logged("outside 0 to 1"));
        Assert.True(Logged("is negative"));
    }

    /// <summary>A file of the temporary file's name that takes a few bytes, then finds the disk full.</summary>
    sealed class FullDisk(string path) : FileStream(path, FileMode.Create, FileAccess.Write)
    {
        /// <summary>
        /// Lets through at most 16 bytes and flushes them before failing, so a part-written file
        /// really stands on the disk and the check that no temporary file remains has something to
        /// find. The 28 becomes the exception's HResult, next to the message of a full disk.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            base.Write(buffer[..Math.Min(buffer.Length, 16)]);
            base.Flush();
            throw new IOException("No space left on device", 28);
        }
    }

    /// <summary>
    /// Does nothing on Windows, where these mode bits do not exist.
    /// </summary>
    static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// Finds out by trying: true if a probe file is refused, false if it could be written, in which
    /// case it is removed again. Root gets false even for a folder without write permission.
    /// </summary>
    static bool ModeStopsWrites(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try { File.WriteAllText(probe, ""); }
        catch (UnauthorizedAccessException) { return true; }
        File.Delete(probe);
        return false;
    }

    /// <summary>
    /// The last name has no case of its own in the test and runs through the default branch.
    /// </summary>
    public static TheoryData<string> WriteFaults => new() { "a folder in its place", "a read-only folder", "a full disk", "a folder in the temporary file's place" };

    /// <summary>
    /// A save that cannot be written keeps the good file, leaves no temporary file of its own, gives the
    /// player its reason once however often it fails, and is written at the first save after the fault is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_save_that_cannot_be_written_keeps_the_good_file_tells_why_once_and_tries_again(string fault)
    {
        Visit();
        var saves = SaveLoadManager.instance!;
        Coins = 21;
        SaveLoadManager.SaveNow();
        var good = File.ReadAllBytes(SavePath);
        string reason;
        Action repair;
        switch (fault)
        {
            case "a folder in its place":
                // The file must go first, since a folder cannot be made under a name a file holds.
                // The good bytes move into the folder, which keeps it from being empty and lets
                // the test see later that its contents were left alone.
                File.Delete(SavePath);
                Directory.CreateDirectory(SavePath);
                File.WriteAllBytes(Path.Combine(SavePath, "inside"), good);
                repair = () => Directory.Move(SavePath, SavePath + ".moved");
                reason = "a folder stands where the save belongs";
                break;
            case "a read-only folder":
                // Without the write bit no entry can be added to the folder or renamed in it,
                // while the existing save can still be read.
                SetMode(DataFolder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // As root the mode stops nothing: a stand-in refuses as the folder would.
                if (!ModeStopsWrites(DataFolder.Path)) saves.createFile = p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.");
                repair = () =>
                {
                    SetMode(DataFolder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    saves.createFile = null;
                };
                reason = "the game may not write in its data folder";
                break;
            case "a full disk":
                saves.createFile = p => new FullDisk(p);
                repair = () => saves.createFile = null;
                reason = "the disk is full";
                break;
            default:
                Directory.CreateDirectory(SavePath + ".tmp");
                repair = () => Directory.Delete(SavePath + ".tmp");
                reason = "a folder stands where the save writes its temporary file";
                break;
        }
        try
        {
            Coins = 9;
            // Two failures in a row, yet TakeNotice below hands out one reason and then null:
            // taking the notice uses it up, and the second failure adds no further one.
            Assert.False(SaveLoadManager.SaveNow());
            Assert.False(SaveLoadManager.SaveNow());
            Assert.True(Logged("The save could not be written"));
            // A failed write does not roll back the balance in memory, so the 9 is still there for
            // the later save.
            Assert.Equal(9f, Coins);
            var told = saves.TakeNotice();
            Assert.NotNull(told);
            Assert.StartsWith(reason, told);
            Assert.Null(saves.TakeNotice());
            if (fault == "a folder in its place") Assert.Equal(good, File.ReadAllBytes(Path.Combine(SavePath, "inside")));
            else Assert.Equal(good, File.ReadAllBytes(SavePath));
            if (fault != "a folder in the temporary file's place") Assert.False(File.Exists(SavePath + ".tmp"));
        }
        finally
        {
            // Runs even when a check above fails, so that a read-only folder does not stay behind
            // to trouble the clean-up.
            repair();
        }
        // No restart lies between the fault and this call: the same manager must try again by
        // itself, clear its reason and write the 9 it has held since the failure.
        Assert.True(SaveLoadManager.SaveNow());
        Assert.Null(saves.unsavedReason);
        Assert.Equal(9f, SaveFile.Read(File.ReadAllBytes(SavePath)).currencyManagerSaveData.normalCurrency);
    }

    /// <summary>
    /// Makes a named pipe and returns 0 on success. The mode is a plain number, so octal digits
    /// have to be converted first.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    public static TheoryData<string> NotFiles => new() { "folder", "named pipe", "link to /dev/zero", "link to nothing" };

    /// <summary>What stands in the save's place but is no file is kept aside at once, and the game starts afresh.</summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_folder_a_pipe_or_a_link_to_a_device_in_the_saves_place_is_kept_aside_at_once(string what)
    {
        // The pipe and the device used below belong to Unix, so nothing is checked on Windows.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(DataFolder.Path);
        switch (what)
        {
            case "folder": Directory.CreateDirectory(SavePath); break;
            // "644" read in base 8 is 6*64 + 4*8 + 4 = 420: the owner reads and writes, the others
            // read.
            case "named pipe": Assert.Equal(0, mkfifo(SavePath, Convert.ToUInt32("644", 8))); break;
            case "link to /dev/zero": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            // A link without a target still counts as something in the save's place: the steps
            // expected below are those of an unreadable save, not those of a first start.
            default: File.CreateSymbolicLink(SavePath, Path.Combine(DataFolder.Path, "gone")); break;
        }
        // Reading must not hang on the pipe nor run out of memory on the device.
        var read = Task.Run(() => SaveFileReader.Read(SavePath));
        // Waits on the handle because Task.Wait would rethrow the failure, which is inspected
        // next. A read that blocks on the pipe ends in a failed check after ten seconds instead of
        // hanging the run.
        Assert.True(((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "the read did not return");
        Assert.IsType<InvalidDataException>(read.Exception?.InnerException);

        Visit();
        Assert.Equal(["Checking for save.", "Checking version.", "error", "Creating save."], SaveSteps());
        Assert.Equal(100f, Coins);
        Assert.Contains(".unreadable-", Assert.Single(Backups()));
        // The new save must be a file in its own right: writing through the old link would have
        // left LinkTarget set.
        Assert.True(File.Exists(SavePath) && new FileInfo(SavePath).LinkTarget == null);
        Assert.Equal(100f, SaveFile.Read(File.ReadAllBytes(SavePath)).currencyManagerSaveData.normalCurrency);
    }
}
