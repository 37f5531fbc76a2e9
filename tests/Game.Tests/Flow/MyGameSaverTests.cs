/*
 * Checks the progress and preferences that MyGameSaver keeps in the store of the attached engine.
 * A test makes a GameFixture first, which attaches a fresh store, then uses the static members and
 * compares them with the raw keys or with the store's count of saves. Together the tests fix the
 * defaults, the key names, which writes save at once, how a batch delays the save and what a new
 * game keeps.
 */
using Firelane.Game.Flow;

namespace Firelane.Game.Tests.Flow;

public class MyGameSaverTests
{
    [Fact]
    public void An_empty_store_reads_every_default()
    {
        // Only the making matters: it attaches an empty store, which the static members then read.
        _ = new GameFixture();
        Assert.Equal(0, MyGameSaver.PlayerMoney);
        Assert.Equal(0, MyGameSaver.PlayerCCar);
        Assert.True(MyGameSaver.GetPlayerCars(0));
        Assert.False(MyGameSaver.GetPlayerCars(1));
        Assert.Equal(0, MyGameSaver.CMission);
        Assert.Equal(0, MyGameSaver.ALevel);
        // Mission 0 starts open with no stars; -1 marks a mission that is not open yet.
        Assert.Equal(0, MyGameSaver.GetMissionStars(0));
        Assert.Equal(-1, MyGameSaver.GetMissionStars(1));
        Assert.Equal(1, MyGameSaver.CShadows);
        Assert.Equal(10, MyGameSaver.CMusic);
        Assert.False(MyGameSaver.PauseMusic);
        Assert.False(MyGameSaver.autoGraphics);
        Assert.Equal(1, MyGameSaver.CDifficulty);
        Assert.Equal(5, MyGameSaver.CCarSens);
        Assert.Equal(5, MyGameSaver.CFPSSens);
        Assert.Equal(0, MyGameSaver.CControls);
        Assert.Equal(0, MyGameSaver.GetA(3));
    }

    [Theory]
    [InlineData("mission", 0, -1, "mission0")]
    [InlineData("pTruck", 3, 1, "pTruck3")]
    [InlineData("a_", 12, 1, "a_12")]
    public void Per_item_keys_are_prefix_and_decimal_index(string prefix, int index, int value, string key)
    {
        var f = new GameFixture();
        switch (prefix)
        {
            case "mission": MyGameSaver.SetMissionStars(index, value); break;
            case "pTruck": MyGameSaver.SetPlayerCars(index); break;
            default: MyGameSaver.SetA(index); break;
        }
        Assert.True(f.Store.HasKey(key));
        // The fallback is a number no row stores, so a missing key cannot pass for a stored -1.
        Assert.Equal(value, f.Store.GetInt(key, int.MinValue));
    }

    [Fact]
    public void The_stored_invariants_hold_whatever_is_stored()
    {
        var f = new GameFixture();
        // The same -1 is stored for missions 0 and 4 but reads as 0 only for the first, which can
        // never be closed. Truck 0 likewise stays owned although 0 is stored.
        f.Store.SetInt("mission0", -1);
        f.Store.SetInt("mission4", -1);
        f.Store.SetInt("pTruck0", 0);
        // A switch is stored as 1 when on; 2 reads as off, so being non-zero is not enough.
        f.Store.SetInt("pauseMusic", 2);
        f.Store.SetInt("autoGraphics", 2);
        Assert.Equal(0, MyGameSaver.GetMissionStars(0));
        Assert.Equal(-1, MyGameSaver.GetMissionStars(4));
        Assert.True(MyGameSaver.GetPlayerCars(0));
        Assert.False(MyGameSaver.PauseMusic);
        Assert.False(MyGameSaver.autoGraphics);
    }

    [Fact]
    public void Progress_writes_save_at_once_and_preference_writes_do_not()
    {
        var f = new GameFixture();
        MyGameSaver.PlayerMoney = 5;
        MyGameSaver.PlayerCCar = 1;
        MyGameSaver.CMission = 2;
        MyGameSaver.ALevel = 2;
        MyGameSaver.SetMissionStars(2, 3);
        // Five progress writes outside a batch, one save each.
        Assert.Equal(5, f.Store.Saves);

        MyGameSaver.SetPlayerCars(2);
        MyGameSaver.CShadows = 2;
        MyGameSaver.CMusic = 3;
        MyGameSaver.PauseMusic = true;
        MyGameSaver.autoGraphics = true;
        MyGameSaver.CLanguage = 3;
        // The count stays at 5: a bought truck and the preferences change the store but wait for a
        // later save to be kept.
        Assert.Equal(5, f.Store.Saves);
        Assert.Equal(1, f.Store.GetInt("pauseMusic"));
        // Setting CLanguage switches the running language too, but leaves the separate key CGL
        // unwritten.
        Assert.Equal(3, GameLocalization.cgl);
        Assert.False(f.Store.HasKey("CGL"));
    }

    [Theory]
    [InlineData("ru-RU", 1)]
    [InlineData("zh-Hans", 2)]
    [InlineData("zh-CN", 2)]
    [InlineData("zh", 2)]
    [InlineData("zh-TW", 0)]      // the saver counts only Chinese and simplified Chinese
    [InlineData("de-DE", 0)]
    [InlineData("es-ES", 0)]
    [InlineData("", 0)]
    public void The_language_is_derived_from_the_device_once_and_stored(string device, int expected)
    {
        var f = new GameFixture(device);
        // The read itself derives and stores the language, so it has to come before the look at
        // the raw key; -1 there would mean nothing was stored.
        Assert.Equal(expected, MyGameSaver.CLanguage);
        Assert.Equal(expected, f.Store.GetInt("cLanguage", -1));
        Assert.Equal(expected, GameLocalization.cgl);
    }

    [Fact]
    public void A_new_game_resets_progress_and_keeps_four_preferences()
    {
        var f = new GameFixture();
        MyGameSaver.PlayerMoney = 40;
        MyGameSaver.SetPlayerCars(1);
        MyGameSaver.SetPlayerCars(2);
        MyGameSaver.CMission = 7;
        MyGameSaver.SetMissionStars(1, 3);
        MyGameSaver.CMusic = 4;
        MyGameSaver.CLanguage = 1;
        MyGameSaver.CShadows = 2;
        // Set by hand, because CLanguage does not write this key; otherwise its removal by NewGame
        // could not be seen.
        f.Store.SetInt("CGL", 1);
        // The progress writes above have already saved, so the test compares with this count and
        // not with zero.
        int saves = f.Store.Saves;

        MyGameSaver.NewGame();

        Assert.Equal(0, MyGameSaver.PlayerMoney);
        Assert.True(MyGameSaver.GetPlayerCars(0));
        Assert.False(MyGameSaver.GetPlayerCars(1));
        Assert.False(MyGameSaver.GetPlayerCars(2));
        Assert.Equal(0, MyGameSaver.CMission);
        Assert.Equal(-1, MyGameSaver.GetMissionStars(1));
        Assert.Equal(4, MyGameSaver.CMusic);
        Assert.Equal(1, MyGameSaver.CLanguage);
        // Shadows are not among the kept preferences: the 2 set above falls back to the default 1.
        Assert.Equal(1, MyGameSaver.CShadows);
        Assert.False(f.Store.HasKey("CGL"));
        Assert.Equal(saves, f.Store.Saves);
    }

    [Fact]
    public void A_new_game_without_a_stored_language_stores_the_derived_one()
    {
        var f = new GameFixture("ru-RU");
        // CLanguage is not read before this call, so NewGame has to derive the language itself:
        // ru-RU gives 1.
        MyGameSaver.NewGame();
        Assert.Equal(1, f.Store.GetInt("cLanguage", -1));
    }

    [Fact]
    public void A_batch_of_progress_writes_saves_once_as_its_outermost_scope_ends()
    {
        var f = new GameFixture();
        using (MyGameSaver.Batch())
        {
            MyGameSaver.PlayerMoney = 4;
            // The inner scope ends on this line and must not save, since the outer one is still
            // open; the count of 0 below proves it.
            using (MyGameSaver.Batch()) MyGameSaver.SetMissionStars(2, 3);
            MyGameSaver.CMission = 2;
            Assert.Equal(0, f.Store.Saves);
            // Only the save is delayed: values written in the batch can be read back at once.
            Assert.Equal(4, MyGameSaver.PlayerMoney);
        }
        Assert.Equal(1, f.Store.Saves);
        MyGameSaver.ALevel = 2;
        // After the batch a single write saves immediately again, taking the count from 1 to 2.
        Assert.Equal(2, f.Store.Saves);
    }

    [Fact]
    public void A_negative_item_number_is_refused_rather_than_stored_under_a_key_like_mission_minus_5()
    {
        var f = new GameFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => MyGameSaver.SetMissionStars(-5, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MyGameSaver.SetPlayerCars(-1));
        // The setters must refuse before they touch the store, so not even a stray key is left.
        // The getter does not throw for a negative number and answers -1.
        Assert.Empty(f.Store.Snapshot());
        Assert.Equal(-1, MyGameSaver.GetMissionStars(-5));
    }
}
