/*
 * Pins the JSON form of the saved row classes and the rules for reading it back. A theory creates
 * each listed row class by reflection and compares its whole JSON text with the table, so names,
 * types, order and defaults are checked together. The facts then feed hand-written JSON to
 * FromJson and ReadRows to show how converted, missing, unknown and unreadable values are handled.
 */
using IdleRpg.Model.Rows;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model;

public class RowSchemaTests : GameStateTest
{
    /// <summary>
    /// These three columns open the JSON of each listed row class, ahead of its own columns, so the
    /// table below leaves them out.
    /// </summary>
    private const string Base = "\"inDate\":\"\",\"owner_inDate\":\"\",\"updatedAt\":\"\"";

    // Every column of every row class with its new-row value, in column order: a renamed,
    // retyped, reordered or re-defaulted column shows here.
    public static TheoryData<Type, string> NewRows => new()
    {
        { typeof(UserInfoData), "\"loginCount\":0,\"loginDate\":\"\",\"gold\":\"0\",\"crystal\":0,\"hon\":0,\"isNewPlayerRewarded\":false,\"lastStageId\":0,\"lastStageClearTime\":\"\",\"lastClearGuideId\":0,\"guideValue\":0,\"lastStageRewarded\":0,\"killedNMonsterCount\":0,\"killedBMonsterCount\":0,"
            + "\"strengthenWeaponCount\":0,\"strengthenArmorCount\":0,\"strengthenHeadCount\":0,\"strengthenShoesCount\":0,\"strengthenNoligaeCount\":0,\"strengthenRingCount\":0,\"strengthenSoulCount\":0,\"strengthenRelicCount\":0,"
            + "\"mergeWeaponCount\":0,\"mergeArmorCount\":0,\"mergeHeadCount\":0,\"mergeShoesCount\":0,\"mergeNoligaeCount\":0,\"mergeRingCount\":0,"
            + "\"decompositionWeaponCount\":0,\"decompositionArmorCount\":0,\"decompositionHeadCount\":0,\"decompositionShoesCount\":0,\"decompositionNoligaeCount\":0,\"decompositionRingCount\":0,"
            + "\"expireTimeToAtkBuff\":\"\",\"expireTimeToHpBuff\":\"\",\"expireTimeToGoldBuff\":\"\",\"expireTimeToSpeedBuff\":\"\",\"buffLevels\":[0,0,0,0],\"buffExps\":[0,0,0,0],"
            + "\"purchasePoint\":0,\"pauseDateTime\":\"\",\"customPostIds\":\"\",\"fastRewardDateTime\":\"\",\"fastRewardCount\":0,\"soulTestClearCount\":0,\"soulTestClearDateTime\":\"\","
            + "\"watchedAdCount\":0,\"useGahoCount\":0,\"useSkillCount\":0,\"dailyMissionClearCount\":0" },
        { typeof(CharacterInfoData), "\"atkLevel\":0,\"hpLevel\":0,\"criticalChanceLevel\":0,\"criticalDamageLevel\":0,\"superChanceLevel\":0,\"superDamageLevel\":0,\"atk2Level\":0,\"hp2Level\":0,\"judgmentChanceLevel\":0,\"judgmentDamageLevel\":0,\"penetrateLevel\":0,\"hitLevel\":0,"
            + "\"equipItem\":[0,0,0,0,0,0],\"equipSoul\":[0,0,0,0,0],\"equipCostume\":[0,0],\"arousalOptions\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"arousalRewardedIds\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],"
            + "\"gahoLevel\":0,\"gahoStatInfo\":\"{}\",\"gahoOptions\":\"\",\"mileageOptions\":\"\",\"statueInfos\":\"\",\"isWeaponCostume\":false" },
        { typeof(UserInvenData), "\"itemId\":0,\"level\":1,\"count\":0,\"totalCount\":0,\"isRewarded\":false,\"transcendenceLevel\":0,\"statsOptions\":\"\",\"statsChangeCount\":\"\",\"equipmentItemIds\":\"\"" },
        { typeof(UserGachaData), "\"gachaType\":0,\"count\":0,\"checkLevelRewards\":[0,0,0,0,0,0,0,0,0,0],\"adDate\":\"\",\"adCount\":0,\"loopRewardCount\":0" },
        { typeof(UserShopData), "\"shopId\":0,\"buyCount\":0,\"buyDate\":\"\",\"expireDateTime\":\"\",\"storeTransactionId\":\"\"" },
        { typeof(UserQuestData), "\"questId\":0,\"isRewarded\":false,\"isPassRewarded\":false,\"isADRewarded\":false,\"count\":0,\"lastUpdateDate\":\"\"" },
        { typeof(UserDungeonData), "\"dungeonId\":0,\"lastStageId\":0,\"level\":0,\"record\":\"\",\"enteredCount\":0,\"clearCount\":0,\"lastEnterDate\":\"\",\"rankScore\":0,\"rankLevel\":0,\"rankScore2\":0,\"saveRankScore\":\"\","
            + "\"questRewardCount\":0,\"lastQuestRewardTime\":\"\",\"questResetCount\":0,\"lastQuestResetTime\":\"\",\"lastAdWatchTime\":\"\",\"adCount\":0" },
        { typeof(UserAttendanceData), "\"attendanceType\":0,\"lastRewardCount\":0,\"lastRewardDate\":\"\"" },
        { typeof(UserEquipmentProficiency), "\"equipmentType\":0,\"level\":0,\"statsOptions\":\"\"" },
        { typeof(UserEventInfo), "\"eventId\":0,\"eventData\":\"\",\"startDateTime\":\"\",\"rankScore\":0" },
        { typeof(UserPvpInfo), "\"subStats\":\"\"" },
        { typeof(UserAltarInfo), "\"type\":0,\"exp\":0,\"level\":0,\"buffs\":\"\",\"buffSetTime\":\"\",\"buffExpireTime\":\"\"" },
        { typeof(UserCollectInfo), "\"acceptIds\":\"\"" },
        { typeof(UserPetInfo), "\"petId\":0,\"level\":0,\"grade\":0,\"statsInfo\":\"\",\"skillsInfo\":\"\",\"petAdvertureCount\":0,\"petAdventureStartTime\":\"\",\"petAdventureId\":0,\"petAdventureExpireTime\":\"\"" },
        { typeof(ServerInfo), "" },
        { typeof(publicUserInfo), "\"lastStageId\":1" },
        { typeof(UserContentsData), "\"level\":0,\"value\":\"\"" },
    };

    [Theory]
    [MemberData(nameof(NewRows))]
    public void New_row_holds_every_column_with_its_default(Type rowType, string columns)
    {
        // The type is known only at run time, so the row is made through its parameterless
        // constructor and handled through the base class. A row class added to the table therefore
        // has to derive from ServerTableData and keep such a constructor.
        var row = (ServerTableData)Activator.CreateInstance(rowType)!;
        // The comma is added only when the class has columns of its own. ServerInfo has an empty
        // entry, so its expected JSON is the three base columns alone.
        string expected = "{" + Base + (columns.Length > 0 ? "," + columns : "") + "}";
        Assert.Equal(expected, row.ToJson());
    }

    [Fact]
    public void New_rows_do_not_share_their_default_lists()
    {
        var a = new UserInfoData();
        var b = new UserInfoData();
        // Changing an element in place, not assigning a new list, is what would expose one default
        // list shared between instances: b would then read 3.
        a.buffLevels[0] = 3;
        Assert.Equal(0, b.buffLevels[0]);
    }

    [Fact]
    public void Read_row_copies_known_columns_by_name_and_ignores_the_rest()
    {
        // The input mixes forms on purpose: "4" in quotes must become the number 4 and 12.0 the
        // whole number 12. There is no level here, so it keeps its new-row value of 1, while
        // client_date and unknown match no column and are skipped.
        var row = ServerTableData.FromJson<UserInvenData>(
            "{\"inDate\":\"2026-03-01T10:00:00.000Z\",\"owner_inDate\":\"acc-1\",\"updatedAt\":\"x\",\"client_date\":\"y\","
            + "\"itemId\":101,\"count\":\"4\",\"totalCount\":12.0,\"isRewarded\":true,\"statsOptions\":\"[3,0,7]\",\"unknown\":[1]}");
        Assert.Equal("2026-03-01T10:00:00.000Z", row.inDate);
        Assert.Equal("acc-1", row.owner_inDate);
        Assert.Equal(101, row.itemId);
        Assert.Equal(1, row.level);
        Assert.Equal(4, row.count);
        Assert.Equal(12, row.totalCount);
        Assert.True(row.isRewarded);
        Assert.Equal("[3,0,7]", row.statsOptions);
    }

    [Fact]
    public void Unreadable_column_keeps_its_default_and_is_logged_by_row_class_and_column()
    {
        // Each column fails on its own: "many" leaves loginCount at 0, yet crystal after it is
        // still read. The bare number 123 becomes the text "123", because gold is a text column.
        var row = ServerTableData.FromJson<UserInfoData>(
            "{\"loginCount\":\"many\",\"crystal\":50,\"buffLevels\":[1,\"x\",3,4,5],\"gold\":123}");
        Assert.Equal(0, row.loginCount);
        Assert.Equal(50, row.crystal);
        // Only the bad element is dropped, and the later ones move up, so five entries with one
        // unreadable give four. The list read replaces the default zeros and is not merged with
        // them.
        Assert.Equal([1, 3, 4, 5], row.buffLevels);
        Assert.Equal("123", row.gold);
        // The JSON carries no inDate, and the expected log text has nothing after "row ".
        Assert.True(Logs.Contains("UserInfoData.loginCount (row )"));
        // Text that breaks off and an object without any rows both throw. A caller can thus tell a
        // bad answer from an empty list of rows, unlike a bad column, which is only logged.
        Assert.Throws<InvalidDataException>(() => ServerTableData.ReadRows<UserInfoData>("{\"a\":"));
        Assert.Throws<InvalidDataException>(() => ServerTableData.ReadRows<UserInfoData>("{}"));
    }

    [Fact]
    public void Row_survives_a_round_trip_through_its_json()
    {
        // The values are picked to strain the writer: 1e20 is beyond the range of a 64-bit whole
        // number (about 9.2e18), 1234.5 has a fraction, and the quote in the record must be
        // escaped.
        var row = new UserDungeonData { dungeonId = 3, rankScore = 1234.5, rankScore2 = 1e20, record = "a\"b" };
        var copy = ServerTableData.FromJson<UserDungeonData>(row.ToJson());
        // Comparing the two JSON texts covers the columns left at their defaults as well as the
        // four set above.
        Assert.Equal(row.ToJson(), copy.ToJson());
    }
}
