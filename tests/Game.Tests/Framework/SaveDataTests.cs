/*
 * Checks how SaveDataController keeps one live object per registered class and moves it to and
 * from the settings store as JSON. Registering reads the stored text, a pause or Save writes it
 * back, and DeleteAll removes both the stored keys and the live objects. Each test opens a
 * FrameworkFixture first, because the static Settings calls and the controller's scene object work
 * against the host it starts.
 */
using PelkoModules.SaveData;

namespace Game.Tests.Framework.Stored
{
    [Serializable]
    public class ProgressData : ISerializedSaveData
    {
        public int coins;
        public List<string> unlocked = new();
    }
}

namespace Game.Tests.Framework
{
    using Game.Tests.Framework.Stored;

    public class SaveDataTests
    {
        /// <summary>
        /// Attaches the component directly, without the factory and its command registry, so these
        /// tests cover storage alone.
        /// </summary>
        static SaveDataController NewStore() =>
            new SceneObject(nameof(SaveDataController)).AddComponent<SaveDataController>();

        [Fact]
        public void Pausing_stores_each_registered_class_and_resuming_writes_nothing()
        {
            using var f = new FrameworkFixture();
            var store = NewStore();
            store.Register<GameSaveData>();
            store.Register<ProgressData>();
            Assert.Empty(f.Host.SettingsStore.Keys); // registration alone writes nothing

            // False is the resume half of the pause event. The store is still empty here, so any
            // write would show up as a key.
            f.Host.RaiseApplicationPause(false);
            Assert.Empty(f.Host.SettingsStore.Keys);

            store.Get<ProgressData>()!.coins = 12;
            f.Host.RaiseApplicationPause(true);

            // GameSaveData has nothing to serialize, yet it still gets an entry, stored under its
            // bare class name.
            Assert.Equal("{}", Settings.GetString("GameSaveData"));
            // A class in a namespace is stored under its full name.
            Assert.Contains("\"coins\":12", Settings.GetString("Game.Tests.Framework.Stored.ProgressData"));
            Assert.Contains(Log.Entries, e => e.Message.Contains("OnApplicationPause"));
        }

        [Fact]
        public void Registration_reads_what_an_earlier_run_stored()
        {
            using var f = new FrameworkFixture();
            Settings.SetString("Game.Tests.Framework.Stored.ProgressData", "{\"coins\":5,\"unlocked\":[\"red\"]}");
            var store = NewStore();
            store.Register<ProgressData>();
            var data = store.Get<ProgressData>()!;
            Assert.Equal(5, data.coins);
            Assert.Equal(["red"], data.unlocked);
        }

        /// <summary>
        /// The cases fail in different ways: text that is no JSON, an array where an object is
        /// expected, a field of the wrong type, and a JSON null, which parses but yields no object.
        /// </summary>
        [Theory]
        [InlineData("not json")]
        [InlineData("[1, 2]")]
        [InlineData("{\"coins\":\"many\"}")]
        [InlineData("null")]
        public void Unreadable_stored_text_gives_a_fresh_object_and_is_kept_under_a_backup_key(string stored)
        {
            using var f = new FrameworkFixture();
            const string key = "Game.Tests.Framework.Stored.ProgressData";
            Settings.SetString(key, stored);
            var store = NewStore();

            store.Register<ProgressData>();
            Assert.Equal(0, store.Get<ProgressData>()!.coins);
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(key));

            // Saving replaces the unreadable text under the main key with the fresh object, so
            // from here on the backup key holds the only copy of the old text.
            store.Save();
            Assert.Equal(stored, Settings.GetString(key + SaveDataController.BackupSuffix));
            Assert.Contains("\"coins\":0", Settings.GetString(key));
        }

        [Fact]
        public void A_second_unreadable_text_does_not_overwrite_the_first_backup()
        {
            using var f = new FrameworkFixture();
            // The backup key is already taken, so the next unreadable text has to go under the
            // same key with "2" appended.
            Settings.SetString("GameSaveData" + SaveDataController.BackupSuffix, "first");
            Settings.SetString("GameSaveData", "second");
            NewStore().Register<GameSaveData>();
            Assert.Equal("first", Settings.GetString("GameSaveData" + SaveDataController.BackupSuffix));
            Assert.Equal("second", Settings.GetString("GameSaveData" + SaveDataController.BackupSuffix + "2"));
        }

        [Fact]
        public void Registering_twice_keeps_the_live_object_and_unregistered_classes_give_null()
        {
            using var f = new FrameworkFixture();
            var store = NewStore();
            store.Register<ProgressData>();
            var live = store.Get<ProgressData>()!;
            // The changed value exists only in memory. Registering again must not read the store
            // anew, or these coins would be lost.
            live.coins = 3;
            store.Register<ProgressData>();
            Assert.Same(live, store.Get<ProgressData>());
            Assert.Single(store.saveDataDictionary);

            Assert.Null(store.Get<GameSaveData>());
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("GameSaveData"));
        }

        [Fact]
        public void DeleteAll_removes_only_the_registered_classes()
        {
            using var f = new FrameworkFixture();
            // A plain setting outside the save data, which shows that the deletion goes key by key
            // and does not clear the store.
            Settings.SetInt("levelIndex", 4);
            var store = NewStore();
            store.Register<GameSaveData>();
            store.Save();

            store.DeleteAll();

            Assert.False(Settings.HasKey("GameSaveData"));
            Assert.Equal(4, Settings.GetInt("levelIndex"));
            Assert.Empty(store.saveDataDictionary);
        }
    }
}
