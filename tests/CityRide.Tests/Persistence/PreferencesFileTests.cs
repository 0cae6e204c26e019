/*
 * Checks what the preferences store leaves on disk, and what it reads back when its files are
 * missing, damaged, blocked or left over from an interrupted write. A test works in a temporary
 * folder, and opening a second store on it stands in for a restart, because the new store has only
 * the files to go by. The usual path is to put files in place, open with a collecting log, check
 * values and logged lines, then save and open again. The stores in a test share nothing but the
 * folder, so the order of saves, file edits and opens decides what is proved.
 */
using System.Text;
using CityRide.Platform.Logging;

namespace CityRide.Tests.Persistence;

public class PreferencesFileTests
{
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public void SavedFilesAreOwnerOnlyEvenWhenTheOldFileWasNot()
    {
        // Unix permission bits do not exist on Windows and setting them throws there, so the test
        // returns early and checks nothing.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new TempFolder();
        File.WriteAllText(folder.Prefs, """{"version":1,"entries":{}}""");
        // Widens the old file from 0600 to 0644, so a save that carried over the mode of the file
        // it replaces would fail the check below.
        File.SetUnixFileMode(folder.Prefs, OwnerOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var prefs = folder.Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(folder.Prefs));
        // The second save replaces a file the store wrote itself. The value must differ from 1, or
        // the store would stay clean and write nothing.
        prefs.SetInt("a", 2);
        prefs.Save();
        Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(folder.Prefs));
    }

    [Fact]
    public void MissingDataFolderIsCreatedOwnerOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var root = new TempFolder();
        // Both "share" and "cityride" are missing, so the store has to create the parent folder as
        // well as its own.
        string data = Path.Combine(root.Path, "share", "cityride");
        var log = new ListLog();
        var prefs = new Platform.Persistence.PreferencesStore(data, log);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        // Opening creates the folder but no file inside it, and a first start is not worth a log
        // line.
        Assert.Empty(Directory.GetFileSystemEntries(data));
        Assert.Empty(log.Lines);

        prefs.SetString("name", "Ana");
        prefs.Save();
        Assert.Equal("Ana", new Platform.Persistence.PreferencesStore(data, log).GetString("name"));
    }

    [Fact]
    public void SavingACleanStoreTouchesNoFile()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.Save();
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));

        prefs.SetInt("a", 1);
        prefs.Save();
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The old time stamp makes a rewrite visible, since writing would set the current time.
        // The three saves that follow must leave it alone: one with no change, one after setting
        // the value already held, and one on a freshly loaded store.
        File.SetLastWriteTimeUtc(folder.Prefs, longAgo);
        prefs.Save();
        prefs.SetInt("a", 1);
        prefs.Save();
        folder.Open().Save();
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(folder.Prefs));
        // A backup comes from replacing an existing file. Only one save has written here, so there
        // was nothing to keep.
        Assert.False(File.Exists(folder.Backup));
    }

    [Fact]
    public void EachSaveKeepsThePreviousVersionAsBackup()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        prefs.Save();
        prefs.SetInt("a", 3);
        prefs.Save();
        // After three saves prefs.json holds 3 and the backup 2. Moving the backup into the main
        // file's place reads it the ordinary way, so getting 2 shows that it is exactly one save
        // behind.
        File.Delete(folder.Prefs);
        File.Move(folder.Backup, folder.Prefs);
        Assert.Equal(2, folder.Open().GetInt("a"));
    }

    /// <summary>
    /// Contents that must be refused as a whole, even where they are valid JSON, such as an array
    /// root or a version other than 1. The first item only names the case in the test output.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "truncated", "{\"version\":1,\"entries\":{\"a\":{\"i\":"u8.ToArray() },
        { "not json", "money=500"u8.ToArray() },
        { "invalid utf-8", [(byte)'{', 0xC3, 0x28, (byte)'}'] },
        { "array root", "[]"u8.ToArray() },
        { "no version", """{"entries":{}}"""u8.ToArray() },
        { "future version", """{"version":2,"entries":{}}"""u8.ToArray() },
        { "no entries", """{"version":1}"""u8.ToArray() },
        { "entries a list", """{"version":1,"entries":[]}"""u8.ToArray() },
    };

    /// <summary>
    /// Values for a single entry inside an otherwise valid file, so only that entry may be lost.
    /// 3000000000 is a whole number but lies above int.MaxValue, 2147483647; 5 and null are valid
    /// JSON but not objects that name a type.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "int as text", """{"i":"5"}""" },
        { "fractional int", """{"i":1.5}""" },
        { "int out of range", """{"i":3000000000}""" },
        { "two types", """{"i":1,"s":"x"}""" },
        { "unknown type", """{"b":true}""" },
        { "bare value", "5" },
        { "null", "null" },
        { "bad float word", """{"f":"lots"}""" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void OneBadEntryIsDroppedWithOneLineAndTheRestKept(string why, string bad)
    {
        using var folder = new TempFolder();
        // In a raw literal \n stays a backslash and an n, which JSON turns into a real line break
        // in the key. The bad entry sits between good ones, so reading has to carry on past it.
        string original = """{"version":1,"entries":{"money":{"i":500},"CarOpen1":{"i":1},"bad\nkey":""" + bad
            + ""","InstalledParts0":{"s":"010000000"}}}""";
        File.WriteAllText(folder.Prefs, original);

        var log = new ListLog();
        var loaded = folder.Open(log);

        Assert.Equal(500, loaded.GetInt("money"));
        Assert.Equal(1, loaded.GetInt("CarOpen1"));
        Assert.Equal("010000000", loaded.GetString("InstalledParts0"));
        Assert.False(loaded.HasKey("bad\nkey"), why);
        var line = Assert.Single(log.Lines);
        Assert.Contains("bad\\u000akey", line);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("prefs.json.corrupt-1", line);
        // The file as it was survives every later save.
        Assert.Equal(original, File.ReadAllText(folder.File("prefs.json.corrupt-1")));
        // Dropping an entry leaves the store dirty although nothing was set, so the next save
        // writes a file without it and the last open below logs nothing.
        Assert.True(loaded.IsDirty);
        loaded.Save();
        loaded.SetInt("money", 600);
        loaded.Save();
        Assert.Equal(original, File.ReadAllText(folder.File("prefs.json.corrupt-1")));
        var again = new ListLog();
        Assert.Equal(600, folder.Open(again).GetInt("money"));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void AGoodEntryIsNotLostToABadOneOfTheSameName()
    {
        using var folder = new TempFolder();
        // The name "a" appears twice, first with text where an int belongs and then with a valid
        // 7. The valid one wins, and since no value is lost nothing is logged.
        File.WriteAllText(folder.Prefs, """{"version":1,"entries":{"a":{"i":"x"},"a":{"i":7}}}""");
        var log = new ListLog();
        Assert.Equal(7, folder.Open(log).GetInt("a"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AFileThatCannotBeReadIsMovedAsideNotOverwritten()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        // The two saves leave 400 in the backup and 500 in the main file, so reading 400 later
        // proves that the value came from the backup.
        prefs.SetInt("money", 400);
        prefs.Save();
        prefs.SetInt("money", 500);
        prefs.Save();
        // A folder where the file should be: reading fails, and a rename over it would fail for ever.
        File.Delete(folder.Prefs);
        Directory.CreateDirectory(folder.Prefs);
        File.WriteAllText(Path.Combine(folder.Prefs, "inside"), "kept");

        var log = new ListLog();
        var loaded = folder.Open(log);
        Assert.Equal(400, loaded.GetInt("money"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("prefs.json.corrupt-1", line);
        // This save can only succeed if opening has already moved the folder away from the file's
        // name. The file inside must still be readable under the new name.
        loaded.Save();
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder.File("prefs.json.corrupt-1"), "inside")));
        Assert.Equal(400, folder.Open().GetInt("money"));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFileIsSetAsideAndTheBackupIsRead(string why, byte[] damaged)
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.SetInt("money", 400);
        prefs.Save();
        prefs.SetInt("money", 500);
        prefs.Save();
        // Only the main file, which holds 500, is damaged; the backup still holds 400, so the two
        // sources cannot be confused.
        File.WriteAllBytes(folder.Prefs, damaged);
        // An earlier incident keeps its name.
        File.WriteAllText(folder.File("prefs.json.corrupt-1"), "older");

        var log = new ListLog();
        var loaded = folder.Open(log);

        Assert.Equal(400, loaded.GetInt("money"));
        // One line has to tell the whole incident: where the damaged file went and that the backup
        // was read. The number is 2 because corrupt-1 is already taken.
        var line = Assert.Single(log.Lines);
        Assert.Contains("prefs.json.corrupt-2", line);
        Assert.Contains("prefs.json.bak", line);
        Assert.Equal(damaged, File.ReadAllBytes(folder.File("prefs.json.corrupt-2")));
        Assert.Equal("older", File.ReadAllText(folder.File("prefs.json.corrupt-1")));

        // The recovered values are written back so the next start does not depend on the backup.
        Assert.True(loaded.IsDirty, why);
        loaded.Save();
        var again = new ListLog();
        Assert.Equal(400, folder.Open(again).GetInt("money"));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void WhenTheBackupIsDamagedTooBothAreSetAsideAndTheStoreStartsEmpty()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Prefs, "{ broken");
        File.WriteAllText(folder.Backup, "also broken");

        var log = new ListLog();
        var loaded = folder.Open(log);

        Assert.False(loaded.HasKey("money"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("empty", line);
        Assert.Equal("{ broken", File.ReadAllText(folder.File("prefs.json.corrupt-1")));
        // The backup is set aside under its own name with its own numbering, so the two damaged
        // files cannot collide.
        Assert.Equal("also broken", File.ReadAllText(folder.File("prefs.json.bak.corrupt-1")));
        // Both names are free after opening, and nothing takes their place until there is
        // something to save.
        Assert.False(File.Exists(folder.Prefs));
        Assert.False(File.Exists(folder.Backup));
    }

    [Fact]
    public void MissingFileWithABackupReadsTheBackup()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Backup, """{"version":1,"entries":{"money":{"i":9}}}""");
        var log = new ListLog();
        Assert.Equal(9, folder.Open(log).GetInt("money"));
        // A backup without a main file means that something went missing, so it is logged even
        // though the value is recovered. An empty folder, in contrast, stays silent.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void NothingOnDiskStartsEmptyAndSilent()
    {
        using var folder = new TempFolder();
        var log = new ListLog();
        var prefs = folder.Open(log);
        Assert.False(prefs.HasKey("money"));
        Assert.False(prefs.IsDirty);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void LeftoverTempFileFromAKilledWriteIsIgnoredAndRemoved()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Prefs, """{"version":1,"entries":{"money":{"i":9}}}""");
        // The text stops in the middle of a key, as after a write cut short. The main file is
        // complete, so the leftover is no incident and no line is logged.
        File.WriteAllText(folder.Prefs + ".tmp", """{"version":1,"entries":{"mon""");
        var log = new ListLog();
        Assert.Equal(9, folder.Open(log).GetInt("money"));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(folder.Prefs + ".tmp"));
    }

    [Theory]
    [InlineData("prefs.json.tmp")] // cannot even start the temporary file
    [InlineData("prefs.json.bak")] // temporary file written, the swap fails
    public void FailedSaveLogsOnceKeepsTheOldFileAndRetries(string blocked)
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.SetInt("money", 1);
        prefs.Save();
        // Setting 1 again changes nothing; the 2 is what makes the next save write, leaving 2 in
        // the main file and 1 in the backup.
        prefs.SetInt("money", 1);
        prefs.SetInt("money", 2);
        prefs.Save();
        byte[] good = File.ReadAllBytes(folder.Prefs);

        // A non-empty directory under the name the save needs fails it the way a full disk would, even for root.
        File.Delete(folder.File(blocked));
        // One call creates both the blocking directory and its child "inside", which keeps it from
        // being empty.
        Directory.CreateDirectory(folder.File(Path.Combine(blocked, "inside")));
        var log = new ListLog();
        prefs = folder.Open(log);
        prefs.SetInt("money", 3);
        prefs.Save();
        // The second attempt fails for the same reason and must not add another line; the single
        // line counted below covers the open and both saves.
        prefs.Save();

        Assert.True(prefs.IsDirty);
        Assert.Single(log.Lines);
        Assert.Equal(good, File.ReadAllBytes(folder.Prefs));
        Assert.Equal(3, prefs.GetInt("money"));

        Directory.Delete(folder.File(blocked), recursive: true);
        // Nothing is set again before this save. It writes the pending 3 only because the failed
        // saves left the store dirty.
        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.Equal(3, folder.Open().GetInt("money"));
        Assert.False(File.Exists(folder.Prefs + ".tmp"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void FileIsReadableJsonWithTheTypeOfEachValue()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.SetInt("money", 500);
        prefs.SetFloat("volume", 0.8f);
        prefs.SetString("name", "Zoë");
        prefs.Save();
        string text = File.ReadAllText(folder.Prefs, Encoding.UTF8);
        // Parsing without the store's own reader catches a mistake that its writer and reader
        // would make alike.
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var entries = doc.RootElement.GetProperty("entries");
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(500, entries.GetProperty("money").GetProperty("i").GetInt32());
        Assert.Equal(0.8f, entries.GetProperty("volume").GetProperty("f").GetSingle());
        Assert.Equal("Zoë", entries.GetProperty("name").GetProperty("s").GetString());
        // An escaped ë would parse to the same name and pass the check above, so the raw text is
        // searched for the letter itself.
        Assert.Contains("Zoë", text);
    }
}
