/*
 * Puts the Prefs store through restarts, crashes, damaged files, blocked names and a second copy
 * of the game, using real files in DataDir. A setter changes memory, Commit takes a snapshot that
 * a writer puts on disk, and Flush does the same but waits for the outcome. Restart throws the
 * memory away, so the next use of Prefs loads from whatever the files hold. Since loading is put
 * off until that use, a test can damage or block files between Restart and its first read.
 * Messages are gathered in _log, where several tests look for what was reported.
 */
using Stitchyard.Engine.Storage;

namespace Stitchyard.Engine.Tests.Storage;

public class PrefsTests : EngineTest
{
    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot mistake a real
    /// storage error for the simulated crash. It also has to pass through Flush, which turns
    /// ordinary write failures into a false result.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }

    /// <summary>Sets a key many times every frame, like the balance while a count runs.</summary>
    private sealed class MoneyCounter : Behaviour
    {
        public int Money;
        /// <summary>
        /// At 50 sets a frame, 30 frames make 1,500 changes and leave PlayerMoney at 1500, the
        /// balance the commit test reads back.
        /// </summary>
        public int SetsPerFrame = 50;
        protected internal override void OnFrame()
        {
            for (int i = 0; i < SetsPerFrame; i++) Prefs.SetInt("PlayerMoney", ++Money);
        }
    }

    private readonly List<string> _log = new();

    public PrefsTests()
    {
        AppStorage.PersistentDataPath = DataDir;
        Log.Written += _log.Add;
    }

    public override void Dispose()
    {
        // Removed before the base class cleans up, so that lines logged during teardown no longer
        // reach this list.
        Log.Written -= _log.Add;
        base.Dispose();
    }

    private string MainFile => Path.Combine(DataDir, Prefs.MainFileName);
    private string BackupFile => Path.Combine(DataDir, Prefs.BackupFileName);

    /// <summary>The process ends: memory is gone, only the files remain.</summary>
    private void Restart()
    {
        // Reset drops changes that were not committed, lets go of the folder's lock, sets
        // CommitCount back to 0 and clears the AfterStep hook. The crash tests need the last part,
        // or their next Flush would throw again.
        Prefs.Reset();
        AppStorage.PersistentDataPath = DataDir;
    }

    /// <summary>
    /// Finds files and not folders; tests that expect a folder to be moved aside look for it with
    /// GetDirectories.
    /// </summary>
    private string[] CorruptFiles() => Directory.GetFiles(DataDir, Prefs.CorruptPrefix + "*").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    [Fact]
    public void IntsFloatsAndTextsSurviveARestartAndKeepTheirKinds()
    {
        Prefs.SetInt("PlayerMoney", 1250);
        // The smallest int, a fraction with no exact binary form and NaN are values that a detour
        // through another number type or a rounded text would change. They are compared exactly
        // after the restart.
        Prefs.SetInt("negative", int.MinValue);
        Prefs.SetFloat("volume", 0.1f);
        Prefs.SetFloat("broken", float.NaN);
        Prefs.SetText("Tailor_Unlocked", "UNLOCKED");
        Prefs.SetString("JsonData", "{\"saveDataHolderList\":[{\"name\":\"a\",\"jsondata\":\"{\\\"x\\\":1}\"}]}\n\té🧵");
        // A null text is stored as an empty one: the key exists afterwards, and a read gives the
        // empty text instead of the caller's default.
        Prefs.SetText("dd-MM-yyyy photo.png", null);
        Prefs.Flush();
        Restart();

        Assert.Equal(1250, Prefs.GetInt("PlayerMoney"));
        Assert.Equal(int.MinValue, Prefs.GetInt("negative"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("broken")));
        Assert.Equal("UNLOCKED", Prefs.GetText("Tailor_Unlocked", "Locked"));
        Assert.Equal("{\"saveDataHolderList\":[{\"name\":\"a\",\"jsondata\":\"{\\\"x\\\":1}\"}]}\n\té🧵", Prefs.GetString("JsonData"));
        Assert.True(Prefs.Has("dd-MM-yyyy photo.png"));
        Assert.Equal("", Prefs.GetText("dd-MM-yyyy photo.png", "none"));

        // per-call defaults for absent keys and for keys of another kind
        Assert.Equal(-1, Prefs.GetInt("PLAYERLEVELPROGRESSION", -1));
        Assert.Equal("Locked", Prefs.GetText("Other_Unlocked", "Locked"));
        Assert.Equal(-1, Prefs.GetInt("Tailor_Unlocked", -1));
        Assert.Equal("none", Prefs.GetText("PlayerMoney", "none"));
        // An int read as a float is converted, unlike the mixes of number and text above, which
        // fall back to the default.
        Assert.Equal(1250f, Prefs.GetFloat("PlayerMoney"));
        Assert.False(Prefs.Has("OnboardingLevel"));

        // a key changes kind when set with another
        Prefs.SetText("PlayerMoney", "x");
        // The text replaced the int under this key, so reading an int finds another kind and gives
        // 7.
        Assert.Equal(7, Prefs.GetInt("PlayerMoney", 7));
    }

    [Fact]
    public void DeleteAndDeleteAllRemoveKeysForGood()
    {
        Prefs.SetInt("FRESHBUILD", 1);
        Prefs.SetInt("StaffAi", 3);
        Prefs.SetText("MoneySaved", "yes");
        Prefs.Flush();

        // The key disappears from memory at once; the flush and restart that follow show that the
        // file loses it too.
        Prefs.Delete("StaffAi");
        Assert.False(Prefs.Has("StaffAi"));
        Assert.True(Prefs.Has("FRESHBUILD"));
        Prefs.Flush();
        Restart();
        Assert.False(Prefs.Has("StaffAi"));
        Assert.Equal("yes", Prefs.GetText("MoneySaved"));

        Prefs.DeleteAll();
        Assert.False(Prefs.Has("FRESHBUILD"));
        // Set after DeleteAll and before the flush, so the file must hold this key alone. Had the
        // old content been merged back in, MoneySaved would return after the restart.
        Prefs.SetText("JsonData", "{}");
        Prefs.Flush();
        Restart();
        Assert.False(Prefs.Has("FRESHBUILD"));
        Assert.False(Prefs.Has("MoneySaved"));
        Assert.Equal("{}", Prefs.GetText("JsonData"));
    }

    [Fact]
    public void SettingValuesNeverWritesOnlyACommitDoesAndItWritesTheWholeStoreAsOneSnapshot()
    {
        MoneyCounter counter = null!;
        Boot(s => counter = s.Create("money").Add<MoneyCounter>());
        Step(30);
        Assert.Equal(0, Prefs.CommitCount);                 // 1,500 changes, no write
        Assert.False(File.Exists(MainFile));

        Prefs.SetText("JsonData", "bills of frame 30");
        long first = Prefs.Commit();                         // the snapshot is taken now ...
        Prefs.SetInt("PlayerMoney", 999_999);                // ... so this later change is not in it
        // Waiting makes sure the file is written, but the commit stays Pending until a frame ends
        // or ReportWrites is called. The states are therefore checked on both sides of the Step
        // below.
        Prefs.WaitForWriter();
        Assert.Equal(Prefs.CommitState.Pending, Prefs.StateOf(first));   // its outcome is taken in at the end of a frame
        Step();
        Assert.Equal(Prefs.CommitState.Committed, Prefs.StateOf(first));
        Assert.Equal(1, Prefs.CommitCount);
        Assert.True(Prefs.IsDirty);                          // changed since: waits for the next commit

        // Drops the uncommitted 999,999, so what is read next can come from the snapshot alone.
        Restart();
        Assert.Equal(1500, Prefs.GetInt("PlayerMoney"));     // balance and document of one moment
        Assert.Equal("bills of frame 30", Prefs.GetText("JsonData"));

        long unchanged = Prefs.Commit();                     // nothing changed: no new snapshot, nothing written
        Assert.Equal(Prefs.CommitState.Committed, Prefs.StateOf(unchanged));
        // The restart set the count to 0 and the empty commit did not raise it, so the count
        // stands for real writes and not for calls.
        Assert.Equal(0, Prefs.CommitCount);

        Prefs.SetInt("OnboardingLevel", 2);
        Assert.True(Prefs.Flush());                          // quit: written before it returns
        Assert.Equal(1, Prefs.CommitCount);
        Restart();
        Assert.Equal(2, Prefs.GetInt("OnboardingLevel"));
    }

    /// <summary>
    /// Taken from the enum itself, so a step added to CommitStep is covered by both crash tests
    /// without a change here. Names are passed instead of values and parsed again inside the test.
    /// </summary>
    public static TheoryData<string> Steps() => new(Enum.GetNames<Prefs.CommitStep>());

    [Theory]
    [MemberData(nameof(Steps))]
    public void ACrashAtAnyStepOfACommitLeavesTheOldOrTheNewStore(string stepName)
    {
        var crashAfter = Enum.Parse<Prefs.CommitStep>(stepName);
        // two generations on disk, so the backup is not simply the latest state
        Prefs.SetInt("gen", 1);
        Prefs.SetText("state", "first");
        Prefs.Flush();
        Prefs.SetInt("gen", 2);
        Prefs.SetText("state", "second");
        Prefs.Flush();

        Prefs.SetInt("gen", 3);
        Prefs.SetText("state", "third");
        // The hook runs inside Flush after each step and throws at the chosen one, which leaves
        // the files exactly as that step left them.
        Prefs.AfterStep = step => { if (step == crashAfter) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => Prefs.Flush());
        Restart();

        // Both keys are read as a pair, so a store mixed from two generations, such as gen 3 with
        // "second", would fail as well.
        var loaded = (Prefs.GetInt("gen"), Prefs.GetText("state"));
        // Replaced is the one step after which the new file is in place. A crash after any other
        // step must give generation 2, not the generation 1 that an older backup might hold.
        var expected = crashAfter == Prefs.CommitStep.Replaced ? (3, "third") : (2, "second");
        Assert.Equal(expected, loaded);
        // An interrupted commit is not damage, so nothing may have been set aside as corrupt.
        Assert.Empty(CorruptFiles());

        // the store goes on working, and the temp file of the broken commit is gone
        Prefs.SetInt("gen", 4);
        Prefs.Flush();
        Restart();
        Assert.Equal(4, Prefs.GetInt("gen"));
        // The full listing proves that no temp file is left. It is sorted by character, so the
        // order of the expected array depends on how the three names are spelled.
        Assert.Equal(new[] { Prefs.BackupFileName, Prefs.MainFileName, Prefs.LockFileName }, Directory.GetFiles(DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void ACrashDuringTheVeryFirstCommitLeavesAnEmptyOrTheNewStore(string stepName)
    {
        var crashAfter = Enum.Parse<Prefs.CommitStep>(stepName);
        Prefs.SetInt("FRESHBUILD", 1);
        Prefs.AfterStep = step => { if (step == crashAfter) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => Prefs.Flush());
        Restart();
        // There is no earlier generation to fall back on here, so a crash before the replace
        // leaves a store without the key.
        Assert.Equal(crashAfter == Prefs.CommitStep.Replaced, Prefs.Has("FRESHBUILD"));
        Assert.Empty(CorruptFiles());
    }

    public static TheoryData<string> Damage() => new() { "flip", "truncate", "empty", "garbage", "header only" };

    /// <summary>
    /// Builds one kind of damage from a good file. The flip changes one bit in the third byte from
    /// the end and keeps the length, so a check of the size would miss it. Truncating keeps the
    /// first half, 50 of 101 bytes for instance. The garbage is well-formed JSON with a balance of
    /// 99, which must not be taken for a store. The last case keeps the text up to and including
    /// the first line break.
    /// </summary>
    private static byte[] Damaged(byte[] good, string how) => how switch
    {
        "flip" => good.Select((b, i) => i == good.Length - 3 ? (byte)(b ^ 0x20) : b).ToArray(),
        "truncate" => good[..(good.Length / 2)],
        "empty" => Array.Empty<byte>(),
        "garbage" => "{\"i\":{\"PlayerMoney\":99}}"u8.ToArray(),
        _ => good[..(Array.IndexOf(good, (byte)'\n') + 1)],
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsKeptAsideAndTheBackupIsLoaded(string how)
    {
        // Two flushes are needed: the second turns the file with 10 into the backup while the main
        // file gets 20, so the value read later tells which file was loaded.
        Prefs.SetInt("PlayerMoney", 10);
        Prefs.Flush();
        Prefs.SetInt("PlayerMoney", 20);
        Prefs.Flush();
        byte[] bad = Damaged(File.ReadAllBytes(MainFile), how);
        File.WriteAllBytes(MainFile, bad);
        Restart();

        // This read triggers the load, and the load moves the damaged file aside, so it has to
        // come before the checks on the folder.
        Assert.Equal(10, Prefs.GetInt("PlayerMoney"));
        var kept = Assert.Single(CorruptFiles());
        Assert.Equal(bad, File.ReadAllBytes(kept));
        // Loading from the backup does not write a new main file; that waits for the next commit.
        Assert.False(File.Exists(MainFile));
        Assert.Contains(_log, l => l.Contains("damaged") && l.Contains(MainFile) && l.Contains(kept));
    }

    [Fact]
    public void DamagedFileAndBackupLoadAsEmptyAndEveryDamagedFileIsKeptUnderItsOwnName()
    {
        Prefs.SetInt("PlayerMoney", 10);
        Prefs.Flush();
        Prefs.SetInt("PlayerMoney", 20);
        Prefs.Flush();
        File.WriteAllText(MainFile, "junk main");
        File.WriteAllText(BackupFile, "junk backup");
        Restart();

        Assert.False(Prefs.Has("PlayerMoney"));
        // Compared by content because the names carry the time of the move and cannot be known
        // beforehand.
        Assert.Equal(new[] { "junk backup", "junk main" }, CorruptFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal));

        // damaged again within the same second: a third name, nothing overwritten
        Prefs.SetInt("PlayerMoney", 30);
        // One commit has run since both files were set aside, so no backup holds 30. When the main
        // file is damaged again, there is nothing left to load.
        Prefs.Flush();
        File.WriteAllText(MainFile, "junk again");
        Restart();
        Assert.False(Prefs.Has("PlayerMoney"));
        Assert.Equal(new[] { "junk again", "junk backup", "junk main" }, CorruptFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void EachVenueKeepsItsOwnStoreInItsFolder()
    {
        string zoo = Path.Combine(DataDir, "zoo");
        string shop = Path.Combine(DataDir, "shop");
        // The folder does not exist yet; saving the store creates it.
        Prefs.Folder = zoo;
        Prefs.SetInt("PlayerMoney", 5);

        Prefs.Folder = shop;                      // the zoo's change is written before switching
        Assert.True(File.Exists(Path.Combine(zoo, Prefs.MainFileName)));
        // Keys of one folder must not show through in another, even though both go through the
        // same static Prefs.
        Assert.False(Prefs.Has("PlayerMoney"));
        Prefs.SetInt("PlayerMoney", 700);
        Prefs.Flush();

        Prefs.Folder = zoo;
        Assert.Equal(5, Prefs.GetInt("PlayerMoney"));
        Prefs.Folder = null;                      // back to the data folder itself
        Assert.Equal(DataDir, Prefs.Folder);
        Assert.False(Prefs.Has("PlayerMoney"));

        Restart();
        // Memory was dropped by the restart, so 700 has to come from the shop's own file.
        Prefs.Folder = shop;
        Assert.Equal(700, Prefs.GetInt("PlayerMoney"));
    }

    [Fact]
    public void AFailedCommitKeepsTheChangesPendingAndSaysSoOnce()
    {
        // An ordinary file as the parent makes it impossible to create the venue folder, so the
        // write fails without any change to permissions.
        string blocker = Path.Combine(DataDir, "not-a-folder");
        File.WriteAllText(blocker, "");
        Prefs.Folder = Path.Combine(blocker, "venue");
        Prefs.SetInt("PlayerMoney", 1);

        Assert.False(Prefs.Flush());
        long second = Prefs.Commit();                        // tried again: a new snapshot
        Prefs.WaitForWriter();
        // No scene is running, so there is no end of frame to take in the outcome; ReportWrites
        // does it by hand once the writer is done.
        Prefs.ReportWrites();
        Assert.Equal(Prefs.CommitState.Failed, Prefs.StateOf(second));
        Assert.NotNull(Prefs.LastError);
        Assert.True(Prefs.IsDirty);
        Assert.Equal(0, Prefs.CommitCount);
        // Two writes have failed by now, the flush and the commit, yet a single line is logged, so
        // a lasting fault does not fill the log.
        Assert.Single(_log, l => l.Contains("could not save preferences"));
        // The value stays readable in memory although it never reached the disk.
        Assert.Equal(1, Prefs.GetInt("PlayerMoney"));
    }

    [Theory]
    [InlineData(Prefs.MainFileName)]
    [InlineData(Prefs.BackupFileName)]
    public void AFolderInTheWayOfTheStoreIsMovedAsideWithItsContentAndTheSaveGoesThrough(string name)
    {
        Prefs.SetInt("PlayerMoney", 10);
        Prefs.Flush();
        Restart();
        // Just one commit has run, so a backup file may not exist; File.Delete does nothing when
        // the file is missing from an existing folder.
        if (name == Prefs.MainFileName) File.Delete(MainFile); else File.Delete(BackupFile);
        Directory.CreateDirectory(Path.Combine(DataDir, name));
        File.WriteAllText(Path.Combine(DataDir, name, "someone's.txt"), "kept");

        Prefs.SetInt("PlayerMoney", 20);
        Assert.True(Prefs.Flush());
        // The second save matters because a commit renames the current main file to the backup
        // name. Two saves in a row therefore need both names, whichever of them the folder
        // blocked.
        Prefs.SetInt("PlayerMoney", 30);
        Assert.True(Prefs.Flush());
        Restart();
        Assert.Equal(30, Prefs.GetInt("PlayerMoney"));
        var moved = Assert.Single(Directory.GetDirectories(DataDir, Prefs.CorruptPrefix + "*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(moved, "someone's.txt")));   // moved, never deleted
        Assert.Contains(_log, l => l.Contains("in the way") && l.Contains(moved));
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideNeverTakesTheGoodBackupsPlace()
    {
        Prefs.SetInt("PlayerMoney", 10);
        Prefs.Flush();
        Prefs.SetInt("PlayerMoney", 20);
        Prefs.Flush();
        // The main file is now junk and the backup still holds 10, which makes the backup the last
        // good store.
        File.WriteAllText(MainFile, "junk main");
        Restart();
        // nothing may be renamed in the folder for a moment (every dated name is taken by a folder of the same name)
        // (the seconds ahead cover a slow machine: tests run side by side)
        var now = DateTime.UtcNow;
        // Covers the current second and the three after it in the format used for names set aside,
        // because the clock moves on while the folders are made.
        var stamps = Enumerable.Range(0, 4).Select(s => now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Takes the bare stamp for n = 1 and then -2 up to -999, which makes 999 names a second
        // and 3,996 folders in all. The store must find no free name among them.
        for (int n = 1; n < 1000; n++)
            foreach (var st in stamps)
                Directory.CreateDirectory(Path.Combine(DataDir, Prefs.CorruptPrefix + st + (n == 1 ? "" : "-" + n)));

        Assert.Equal(10, Prefs.GetInt("PlayerMoney"));       // loaded from the backup; the damaged file stayed where it was
        Assert.Equal("junk main", File.ReadAllText(MainFile));
        Prefs.SetInt("PlayerMoney", 11);
        // A commit would normally turn the main file into the backup. Here that file is the junk
        // one, so it must be replaced without taking the backup's place.
        Prefs.Flush();
        // The folders are empty, so a plain delete is enough; they go before the restart to free
        // the names again.
        foreach (var d in Directory.GetDirectories(DataDir, Prefs.CorruptPrefix + "*")) Directory.Delete(d);

        Assert.True(Prefs.TryDecodeFile(BackupFile, out _));  // the backup is still a good store, not the damaged file
        Restart();
        Assert.Equal(11, Prefs.GetInt("PlayerMoney"));
    }

    [Fact]
    public void AFolderInUseByAnotherCopyOfTheGameIsReadButNeverWritten()
    {
        Prefs.SetInt("PlayerMoney", 10);
        Prefs.Flush();
        Restart();
        // Opening the lock file with FileShare.None stands in for a second process. It can succeed
        // because the restart above let go of this copy's own lock and nothing has used Prefs
        // since.
        using (var other = new FileStream(Path.Combine(DataDir, Prefs.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(10, Prefs.GetInt("PlayerMoney"));
            Assert.NotNull(Prefs.HeldElsewhere);
            Assert.Contains(_log, l => l.Contains("another copy of the game") && l.Contains("does not save"));
            Prefs.SetInt("PlayerMoney", 99);
            // Refused without touching the store file, and the reason for the lock becomes the
            // error of the save.
            Assert.False(Prefs.Flush());
            Assert.Equal(Prefs.HeldElsewhere, Prefs.LastError);
        }
        // The other handle is closed by now; after a restart the store takes the lock itself and
        // HeldElsewhere becomes null.
        Restart();
        Assert.Equal(10, Prefs.GetInt("PlayerMoney"));       // the other copy's progress was not overwritten
        Assert.Null(Prefs.HeldElsewhere);
    }

    private string LockPath => Path.Combine(DataDir, Prefs.LockFileName);

    /// <summary>Runs <paramref name="body"/> as a second copy of the game: a store of its own on the same folder.</summary>
    private static void AsSecondCopy(Action body)
    {
        var first = EngineContext.Current;
        EngineContext.Current = first.Successor();   // the same data folder and log, a store of its own
        try { body(); }
        finally
        {
            // Has to run while the second context is still current. After switching back it would
            // wipe the first copy's store and release the first copy's lock.
            Prefs.Reset();
            EngineContext.Current = first;
        }
    }

    [Fact]
    public void AFolderAtTheLocksNameIsMovedAsideAndTheLockTakenSoASecondCopyNeitherWritesNorTouchesTheFiles()
    {
        Prefs.SetInt("PlayerMoney", 10);
        Prefs.Flush();
        Restart();
        File.Delete(LockPath);
        Directory.CreateDirectory(LockPath);
        File.WriteAllText(Path.Combine(LockPath, "someone's.txt"), "kept");

        // The first read loads the store, which moves the folder aside and takes the lock, so the
        // checks on the folder follow it.
        Assert.Equal(10, Prefs.GetInt("PlayerMoney"));
        Assert.Null(Prefs.HeldElsewhere);
        Assert.True(File.Exists(LockPath));                  // a lock file, taken, in the folder's place
        var moved = Assert.Single(Directory.GetDirectories(DataDir, Prefs.CorruptPrefix + "*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(moved, "someone's.txt")));

        // the first copy is in the middle of a commit: its temp file is written, its store is being renamed
        string temp = Path.Combine(DataDir, "." + Prefs.MainFileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(temp, "the first copy's next store");
        // Recreates the moment between the two renames of a commit, when there is a backup and no
        // main file.
        File.Move(MainFile, BackupFile, overwrite: true);
        AsSecondCopy(() =>
        {
            Assert.Equal(10, Prefs.GetInt("PlayerMoney"));   // read from the backup
            Assert.Contains("another copy", Prefs.HeldElsewhere);
            Prefs.SetInt("PlayerMoney", 99);
            Assert.False(Prefs.Flush());
        });
        Assert.True(File.Exists(temp));
        Assert.True(Prefs.TryDecodeFile(BackupFile, out _));
        // The missing main file must not lead the second copy to set anything aside as damaged.
        Assert.Empty(Directory.GetFiles(DataDir, Prefs.CorruptPrefix + "*"));

        // Removed by hand, since the test made it and the first copy's store knows nothing of it.
        File.Delete(temp);
        Prefs.SetInt("PlayerMoney", 11);
        Assert.True(Prefs.Flush());                          // the first copy's saves still go through
        Restart();
        Assert.Equal(11, Prefs.GetInt("PlayerMoney"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALinkAtTheLocksNameIsNeverFollowedNothingIsCreatedOutsideTheFolderAndTheLockIsTaken(bool dangling)
    {
        // Lies outside DataDir under a unique name, so any change to it can only come from
        // following the link.
        string outside = Path.Combine(Path.GetTempPath(), "stitchyard-tests", "outside-" + Guid.NewGuid().ToString("N"));
        if (!dangling) File.WriteAllText(outside, "someone else's file");
        try
        {
            File.CreateSymbolicLink(LockPath, outside);
            Prefs.SetInt("PlayerMoney", 10);
            Assert.True(Prefs.Flush());

            // A dangling link is the telling case: opening it to create the lock file would bring
            // the outside file into being.
            Assert.Equal(!dangling, File.Exists(outside));
            if (!dangling) Assert.Equal("someone else's file", File.ReadAllText(outside));
            Assert.Null(new FileInfo(LockPath).LinkTarget);   // a plain file of the folder's own now
            Assert.Null(Prefs.HeldElsewhere);
            var kept = Assert.Single(Directory.GetFiles(DataDir, Prefs.CorruptPrefix + "*"));
            Assert.Equal(outside, new FileInfo(kept).LinkTarget);   // the link itself moved aside, not deleted
            // A second copy being turned away shows that the new file is really held as a lock and
            // does not merely exist.
            AsSecondCopy(() => Assert.Contains("another copy", Prefs.HeldElsewhere));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void KeysMustNotBeNull()
    {
        Assert.Throws<ArgumentNullException>(() => Prefs.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Prefs.GetText(null!));
        Assert.Throws<ArgumentNullException>(() => Prefs.Has(null!));
    }

    [Fact]
    public void ATextGivenAsUtf8IsStoredByteForByteAsItsStringWouldBeAndFollowsLaterChanges()
    {
        // Mixes quotes inside quotes, line break and tab, a control character, an accented letter,
        // an emoji that takes two UTF-16 units, and signs that some JSON writers escape. Each is a
        // place where the string path and the UTF-8 path could write different bytes.
        const string text = "{\"saveDataHolderList\":[{\"name\":\"Customer_7\",\"jsondata\":\"{\\\"x\\\":1}\"}]}\n\t\u0001é🧵<&>+";
        Prefs.SetText("JsonData", text);
        Prefs.SetInt("PlayerMoney", 5);
        Prefs.Flush();
        byte[] asString = File.ReadAllBytes(MainFile);

        Restart();
        // Changes the stored text first, so that the UTF-8 call has a real change to make and the
        // file is written again. PlayerMoney stays at 5 from the load, which keeps the whole files
        // comparable.
        Prefs.SetText("JsonData", "something else first");
        Prefs.Flush();
        Prefs.SetTextUtf8("JsonData", System.Text.Encoding.UTF8.GetBytes(text));
        Prefs.Flush();
        Assert.Equal(asString, File.ReadAllBytes(MainFile));
        Assert.Equal(text, Prefs.GetText("JsonData"));

        // the same bytes again change nothing; other bytes (shorter, then longer) replace them whole
        long snapshot = Prefs.Commit();
        Prefs.SetTextUtf8("JsonData", System.Text.Encoding.UTF8.GetBytes(text));
        // Getting the same number back means no new snapshot was taken, so setting equal bytes
        // does not mark the store as changed.
        Assert.Equal(snapshot, Prefs.Commit());
        // Two bytes after a long text would show a leftover tail if the old bytes were reused
        // without their new length; the doubled text then tests growth.
        Prefs.SetTextUtf8("JsonData", "{}"u8);
        Assert.Equal("{}", Prefs.GetText("JsonData"));
        Prefs.SetTextUtf8("JsonData", System.Text.Encoding.UTF8.GetBytes(text + text));
        Prefs.Flush();
        Restart();
        Assert.Equal(text + text, Prefs.GetText("JsonData"));
        // 0xC3 opens a two-byte sequence that is missing its second byte, so the input is not
        // valid UTF-8 and is refused when set, not when saved.
        Assert.Throws<ArgumentException>(() => Prefs.SetTextUtf8("JsonData", new byte[] { 0xC3 }));
    }
}
