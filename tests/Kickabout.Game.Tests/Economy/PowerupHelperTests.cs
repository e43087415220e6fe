/// <summary>
/// Covers how superpowers are stored, unlocked and selected, and whether the catalogue is complete.
/// The first class plants int arrays in the preferences, calls PowerupHelper.init or its save
/// methods, and compares the lists in memory with the stored arrays. The two can differ in order
/// and content, which several tests rely on. Its constructor puts the catalogue into a container
/// object first, because ids are resolved through it. The second class needs no engine and checks
/// the catalogue rows against the ids, the effects and the icon files.
/// </summary>
public class PowerupHelperTests : GameTestBase
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each one gets its own container
    /// before init or Info needs the catalogue.
    /// </summary>
    public PowerupHelperTests()
    {
        var go = new GameObject("data");
        go.AddComponent<AssetDataContainer>().powerupAssetData = PowerupCatalogue.Create();
    }

    private static PowerupInfo Info(PowerupID id) =>
        AssetDataContainer.instance!.powerupAssetData.listPowerup.Find(p => p.id == id)!;

    private static PowerupID[] Ids(List<PowerupInfo> list) => list.ConvertAll(p => p.id).ToArray();

    [Fact]
    public void StoredFormat_IsBase64OfTypeByteAndLittleEndianInts()
    {
        // One type byte and four bytes for each int, lowest byte first: three ints take 1 + 3 * 4
        // = 13 bytes.
        PlayerPrefsX.SetIntArray("k", new[] { 1, 2, 3 });
        Assert.Equal(Convert.ToBase64String(new byte[] { 1, 1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0 }), PlayerPrefs.GetString("k"));
        // An empty array still stores its type byte, so it differs from an empty string, which is
        // reported as corrupt below.
        PlayerPrefsX.SetIntArray("e", Array.Empty<int>());
        Assert.Equal("AQ==", PlayerPrefs.GetString("e"));
        PlayerPrefsX.SetIntArray("n", new[] { -2, int.MaxValue });
        Assert.Equal(new[] { -2, int.MaxValue }, PlayerPrefsX.GetIntArray("n"));
    }

    /// <summary>
    /// Damaged data and data of another type give different error lines, but both read as an empty
    /// array and not as an exception.
    /// </summary>
    [Theory]
    [InlineData("AQEAAA==", "Corrupt preference file for k")] // a torn element
    [InlineData("", "Corrupt preference file for k")]
    [InlineData("not base64!", "Corrupt preference file for k")]
    [InlineData("AAEAAAA=", "k is not a Int32 array")] // a float array
    public void CorruptArrays_GiveEmpty_AndTheErrorLine(string stored, string line)
    {
        PlayerPrefs.SetString("k", stored);
        Assert.Empty(PlayerPrefsX.GetIntArray("k"));
        Assert.True(Engine.Log.Contains(line, LogLevel.Error));
    }

    [Fact]
    public void FirstStart_BothEmpty_SelectedKeyWrittenAsEmptyArray()
    {
        PowerupHelper.init();
        Assert.Empty(PowerupHelper.listUnlocked);
        Assert.Empty(PowerupHelper.listSelected);
        Assert.Equal("AQ==", PlayerPrefs.GetString(PowerupHelper.SELECTED_KEY, "<absent>"));
        Assert.Equal(0, PowerupHelper.numAvailableIngame);
        Assert.Equal(1, PowerupHelper.getPowerupLevel(PowerupID.Rocket));
        // The level key is "splvl" followed by the id's name. The new value shows without another
        // init, so levels are read from the store on request; without a key the level is 1.
        PlayerPrefs.SetInt("splvlRocket", 3);
        Assert.Equal(3, PowerupHelper.getPowerupLevel(PowerupID.Rocket));
    }

    [Fact]
    public void Init_CatalogueOrder_DropsUnknownIds_SelectsAllWhileThreeOrFewer()
    {
        // 99 has no catalogue row and is dropped. The rest, stored as 4, 1, 2, comes out in
        // catalogue order as 1, 2, 4.
        PlayerPrefsX.SetIntArray(PowerupHelper.UNLOCKED_KEY, new[] { 4, 99, 1, 2 });
        PlayerPrefsX.SetIntArray(PowerupHelper.SELECTED_KEY, new[] { 2, 4, 1 });
        PowerupHelper.init();
        Assert.Equal(new[] { PowerupID.Telekinesis, PowerupID.Pump, PowerupID.Rocket }, Ids(PowerupHelper.listUnlocked));
        Assert.Equal(new[] { PowerupID.Telekinesis, PowerupID.Pump, PowerupID.Rocket }, Ids(PowerupHelper.listSelected));

        PlayerPrefsX.SetIntArray(PowerupHelper.UNLOCKED_KEY, new[] { 3, 1, 5 });
        // With no stored selection and just three unlocked, init selects all three and writes them
        // in the order of the unlocked list, 3, 1, 5, not in catalogue order.
        PlayerPrefs.DeleteKey(PowerupHelper.SELECTED_KEY);
        PowerupHelper.init();
        Assert.Equal(3, PowerupHelper.listSelected.Count);
        Assert.Equal(new[] { 3, 1, 5 }, PlayerPrefsX.GetIntArray(PowerupHelper.SELECTED_KEY));
    }

    [Fact]
    public void Unlocking_KeepsFirstThreeSelected_IgnoresRepeats_AndSelectionKeepsUserOrder()
    {
        PowerupHelper.init();
        // Unlocking without a restart appends, so the lists follow the order of unlocking until
        // the next init.
        foreach (var id in new[] { PowerupID.Rocket, PowerupID.Pump, PowerupID.Telekinesis })
            PowerupHelper.saveUnlockedPowerup(Info(id));
        Assert.Equal(new[] { PowerupID.Rocket, PowerupID.Pump, PowerupID.Telekinesis }, Ids(PowerupHelper.listSelected));

        string before = PlayerPrefs.GetString(PowerupHelper.UNLOCKED_KEY);
        int saves = Engine.Prefs.SaveRequests;
        // A repeated unlock must neither ask for a save nor change the stored text.
        PowerupHelper.saveUnlockedPowerup(Info(PowerupID.Pump));
        Assert.Equal(saves, Engine.Prefs.SaveRequests);
        Assert.Equal(before, PlayerPrefs.GetString(PowerupHelper.UNLOCKED_KEY));

        // The fourth unlock finds three already selected, so it joins the unlocked list only, and
        // the number usable in a match stays at 3.
        PowerupHelper.saveUnlockedPowerup(Info(PowerupID.Balloon));
        Assert.Equal(4, PowerupHelper.numUnlocked);
        Assert.Equal(3, PowerupHelper.numAvailableIngame);
        Assert.Equal(new[] { PowerupID.Rocket, PowerupID.Pump, PowerupID.Telekinesis }, Ids(PowerupHelper.listSelected));

        // The 0 stands for no superpower: it is left out of the list in memory but stays in the
        // stored array, so the stored positions are kept.
        PowerupHelper.saveSelectedPowerup(new[] { 3, 0, 4 });
        Assert.Equal(new[] { PowerupID.Balloon, PowerupID.Rocket }, Ids(PowerupHelper.listSelected));
        Assert.Equal(new[] { 3, 0, 4 }, PlayerPrefsX.GetIntArray(PowerupHelper.SELECTED_KEY));

        PowerupHelper.saveSelectedPowerup(new[] { 3, 4, 1 });
        PowerupHelper.init(); // after a restart the selection comes back in catalogue order
        Assert.Equal(new[] { PowerupID.Telekinesis, PowerupID.Balloon, PowerupID.Rocket }, Ids(PowerupHelper.listSelected));
    }
}

/// <summary>
/// A superpower is an id, a catalogue row and an effect routine in three files; one forgotten
/// leaves it out of every screen, or makes its cast do nothing.
/// </summary>
public class PowerupCatalogueTests
{
    [Fact]
    public void EveryPowerupId_HasOneCatalogueRow_AnEffectAndItsIconArt()
    {
        var ids = Enum.GetValues<PowerupID>().Where(id => id != PowerupID.None).ToList();
        // Sorting the rows makes their order irrelevant, while a missing or doubled row still
        // breaks the match with the ids.
        Assert.Equal(ids, PowerupCatalogue.Rows.Select(r => r.id).Order());
        foreach (var row in PowerupCatalogue.Rows)
        {
            Assert.True(PlayerFootballView.effectOf(row.id) is not null, "no effect for " + row.id);
            Assert.True(File.Exists(Path.Combine(ContentPaths.Art, row.icon + ".svg")), row.icon);
            Assert.Equal(row.icon, PowerupCatalogue.IconPath(row.id));
        }
        // None is left out of the loop because it has no row: it must have no effect, and its icon
        // is the locked picture.
        Assert.Null(PlayerFootballView.effectOf(PowerupID.None));
        Assert.Equal(SuperpowerContent.ART_LOCKED, PowerupCatalogue.IconPath(PowerupID.None));
        // Pins the names, their order and the "and" before the last one, so a new or renamed
        // superpower changes this text.
        Assert.Equal("Telekinesis, Pump, Balloon, Rocket and Robotic Arm", PowerupCatalogue.NameList());
    }
}
