/*
 * Holds the checks that the profile stores share. A subclass supplies CreateStore and inherits the
 * tests, as MemoryKeyValueStoreTests does for the in-memory store. Each test creates its own store
 * and relies on it being empty at the start.
 */
using Corvane.Engine.Platform;

namespace Corvane.Services.Tests.Store;

/// <summary>What every profile store must do, run against each implementation.</summary>
public abstract class KeyValueStoreContract
{
    protected abstract IKeyValueStore CreateStore();

    [Fact]
    public void An_empty_store_reads_the_defaults()
    {
        var store = CreateStore();
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal(0, store.GetInt("hasRated", 0));
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_keep_one_type()
    {
        var store = CreateStore();
        store.SetInt("coins", 2800);
        store.SetString("name", "Ada");
        Assert.Equal(2800, store.GetInt("coins"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.False(store.HasKey("Name"));
        Assert.Equal("Ada", store.GetString("name"));
        // The key holds a number, so reading it as text gives the default and not "2800".
        Assert.Equal("", store.GetString("coins"));
        store.SetInt("coins", store.GetInt("coins") + 100);
        Assert.Equal(2900, store.GetInt("coins"));
    }

    [Fact]
    public void Delete_all_removes_every_key()
    {
        var store = CreateStore();
        store.SetInt("win", 3);
        store.SetString("img", "iVBOR");
        store.DeleteAll();
        Assert.False(store.HasKey("win"));
        Assert.False(store.HasKey("img"));
        // The store must stay usable after the deletion, and the key must take a new value.
        store.SetInt("win", 1);
        Assert.Equal(1, store.GetInt("win"));
    }
}

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    protected override IKeyValueStore CreateStore() => new MemoryKeyValueStore();
}
