/*
 * Defines the behaviour any settings store must show and runs it against two implementations. The
 * abstract class holds the tests and reaches the store only through the Store property; the two
 * sealed classes below supply a memory store and a SQLite store. xUnit creates a new instance of
 * the class for every test case, so each case starts with its own store and can rely on keys being
 * absent.
 */
using Orvan.Engine.Storage;

namespace Orvan.Engine.Tests.Storage;

/// <summary>
/// What the game relies on from any settings store; run against the memory store and the
/// SQLite store alike.
/// </summary>
public abstract class SettingsStoreContract
{
    protected abstract ISettingsStore Store { get; }

    // The keys the game reads and writes; every one of them must start at 0.
    public static TheoryData<string> GameKeys => new()
    {
        "coins", "credits", "vehicle", "vehicle0", "vehicle0_collectible", "vehicle12_collectible",
        "police_mode", "traffic_mode", "free_mode", "PlayerCar", "PlayerLevel",
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void Fresh_store_reads_zero_and_has_no_key(string key)
    {
        Assert.Equal(0, Store.GetInt(key));
        // A default of -7 comes back only when the key is absent, so a stored 0 would be caught
        // here.
        Assert.Equal(-7, Store.GetInt(key, -7));
        Assert.Equal("", Store.GetString(key));
        Assert.False(Store.HasKey(key));
    }

    [Fact]
    public void Two_increments_in_one_frame_both_land()
    {
        // The second step must read what the first has just written: 0 + 3 = 3, then 3 + 10 = 13.
        // A store that delayed its writes and read the old value would end at 10.
        Increment("credits", 3);
        Increment("credits", 10);

        Assert.Equal(13, Store.GetInt("credits"));
    }

    [Fact]
    public void Composite_keys_with_different_numbers_are_distinct()
    {
        string[] keys = { "vehicle1", "vehicle10", "vehicle1_collectible", "vehicle10_collectible", "vehicle01_collectible" };
        for (int i = 0; i < keys.Length; i++) Store.SetInt(keys[i], i + 1);

        // Each key holds its own position plus one, so two keys that ran together would show a
        // repeated number.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, keys.Select(key => Store.GetInt(key)));
    }

    [Fact]
    public void Selecting_traffic_after_police_leaves_only_traffic_on()
    {
        SelectMode(police: 1, traffic: 0, free: 0);
        SelectMode(police: 0, traffic: 1, free: 0);

        Assert.Equal(0, Store.GetInt("police_mode"));
        Assert.Equal(1, Store.GetInt("traffic_mode"));
        Assert.Equal(0, Store.GetInt("free_mode"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Extreme_integers_round_trip(int value)
    {
        // Writing 5 first makes the second call an overwrite. The default of 99 matches no case,
        // so a stored 0 can be told from a missing key.
        Store.SetInt("coins", 5);
        Store.SetInt("coins", value);

        Assert.Equal(value, Store.GetInt("coins", 99));
        Assert.True(Store.HasKey("coins"));
    }

    [Fact]
    public void A_transaction_keeps_all_its_writes_or_none_of_them()
    {
        SelectMode(police: 1, traffic: 0, free: 0);

        Store.WriteInTransaction(() =>
        {
            Store.SetInt("police_mode", 0);
            // A transaction may be opened inside another, and its write can be read before the
            // outer one ends.
            Store.WriteInTransaction(() => Store.SetInt("traffic_mode", 1));
            Assert.Equal(1, Store.GetInt("traffic_mode"));
        });
        // The exception must reach the caller unchanged after the writes are undone, because
        // callers need to learn that nothing was kept.
        Assert.Throws<InvalidOperationException>(() => Store.WriteInTransaction(() =>
        {
            Store.SetInt("free_mode", 1);
            Store.SetString("paint", "red");
            throw new InvalidOperationException("interrupted");
        }));

        // The first transaction stays: police 0, traffic 1. The failed one leaves free mode at its
        // earlier 0 and no paint key at all.
        Assert.Equal((0, 1, 0), (Store.GetInt("police_mode"), Store.GetInt("traffic_mode"), Store.GetInt("free_mode")));
        Assert.False(Store.HasKey("paint"));
    }

    // Keys that differ only in case, spacing or padding, and keys that look like SQL or patterns:
    // each must be its own entry, stored exactly as written.
    private static readonly string[] LiteralKeys =
    {
        "coins", "Coins", "COINS", " coins", "coins ", "", " ",
        "it's", "\"quoted\"", "'; DROP TABLE settings; --", "coins' OR '1'='1",
        "%", "_", "c%", "key\twith\ttabs", "line\nbreak", "ключ", "🚗 car",
    };

    [Fact]
    public void Keys_are_stored_exactly_as_written()
    {
        // All keys are written before any is read. If a store ignored case, "Coins" would
        // overwrite "coins", and the first read would not find its 100.
        for (int i = 0; i < LiteralKeys.Length; i++)
        {
            Store.SetInt(LiteralKeys[i], i + 100);
            Store.SetString(LiteralKeys[i], "text " + LiteralKeys[i]);
        }

        for (int i = 0; i < LiteralKeys.Length; i++)
        {
            Assert.Equal(i + 100, Store.GetInt(LiteralKeys[i]));
            Assert.Equal("text " + LiteralKeys[i], Store.GetString(LiteralKeys[i]));
            Assert.True(Store.HasKey(LiteralKeys[i]));
        }
        // Neither key was written. "cOins" would be found by a lookup that ignores case, and "c"
        // by one that trims or treats keys as patterns.
        Assert.False(Store.HasKey("cOins"));
        Assert.False(Store.HasKey("c"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2024-05-01T10:00:00")]
    [InlineData("it's \"quoted\"; DROP TABLE settings; --")]
    [InlineData("multi\nline ключ 🚗")]
    public void Texts_round_trip_literally(string value)
    {
        // The text holds quotes, SQL and line breaks in some cases, so it must reach the store as
        // a value and not as part of a statement. The default "missing" tells a stored empty text
        // from an absent one.
        Store.SetString("reward_last_claim", value);

        Assert.Equal(value, Store.GetString("reward_last_claim", "missing"));
        Assert.True(Store.HasKey("reward_last_claim"));
    }

    [Fact]
    public void Int_and_text_under_one_key_are_independent()
    {
        // A key has separate places for a number and a text. HasKey is already true with only the
        // number, while GetString still gives its fallback, so HasKey does not say which kind is
        // present.
        Store.SetInt("both", 42);
        Assert.True(Store.HasKey("both"));
        Assert.Equal("fallback", Store.GetString("both", "fallback"));

        Store.SetString("both", "hello");
        // Writing the number again must not wipe the text stored beside it.
        Store.SetInt("both", 43);

        Assert.Equal(43, Store.GetInt("both"));
        Assert.Equal("hello", Store.GetString("both"));

        Store.SetString("text only", "x");
        Assert.Equal(-1, Store.GetInt("text only", -1));
    }

    [Fact]
    public void Null_key_or_text_is_rejected()
    {
        Assert.Throws<ArgumentNullException>(() => Store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => Store.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => Store.HasKey(null!));
        // The null text is refused before the key is created, as the next check confirms.
        Assert.Throws<ArgumentNullException>(() => Store.SetString("key", null!));
        Assert.False(Store.HasKey("key"));
    }

    [Fact]
    public void Unpaired_surrogates_are_rejected_rather_than_merged()
    {
        Store.SetInt("x\uD83D\uDE97", 1); // a proper pair is fine

        Assert.Throws<ArgumentException>(() => Store.SetInt("x\uD800", 2));
        Assert.Throws<ArgumentException>(() => Store.GetInt("x\uDC00"));
        Assert.Throws<ArgumentException>(() => Store.SetString("key", "\uDE97x"));
        Assert.Equal(1, Store.GetInt("x\uD83D\uDE97"));
        Assert.False(Store.HasKey("key"));
    }

    /// <summary>
    /// Reads and writes in two separate calls with no transaction around them, so it depends on a
    /// write being visible at once.
    /// </summary>
    private void Increment(string key, int step) => Store.SetInt(key, Store.GetInt(key) + step);

    /// <summary>
    /// Writes all three flags each time, zeros included, so the mode chosen before is switched off.
    /// </summary>
    private void SelectMode(int police, int traffic, int free)
    {
        Store.SetInt("police_mode", police);
        Store.SetInt("traffic_mode", traffic);
        Store.SetInt("free_mode", free);
    }
}

public sealed class MemorySettingsStoreTests : SettingsStoreContract
{
    /// <summary>
    /// The initializer runs once per instance, so all calls within one test reach the same store.
    /// </summary>
    protected override ISettingsStore Store { get; } = new MemorySettingsStore();
}

public sealed class SqliteSettingsStoreContractTests : SettingsStoreContract, IDisposable
{
    /// <summary>
    /// Each instance has its own folder, so a database left by one test is not opened by another.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly SqliteSettingsStore store;

    /// <summary>
    /// The second argument receives the store's log lines and throws on any of them, so a logged
    /// problem is not passed over during these tests. Field initializers run before the constructor
    /// body, so the folder exists by the time its path is used.
    /// </summary>
    public SqliteSettingsStoreContractTests() =>
        store = SqliteSettingsStore.Open(SqliteSettingsStore.PathIn(folder.Path), line => throw new Xunit.Sdk.XunitException("unexpected log: " + line));

    protected override ISettingsStore Store => store;

    /// <summary>
    /// The store goes first, because its database file lies in the folder and some systems will not
    /// delete a file that is still open.
    /// </summary>
    public void Dispose()
    {
        store.Dispose();
        folder.Dispose();
    }
}
