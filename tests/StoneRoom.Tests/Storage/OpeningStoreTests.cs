/*
 * Tests a store wrapper that hands callers a store while a delegate is still opening the real one.
 * The delegates control the outcome: one blocks on an event, one throws, and two return an inner
 * store to inspect. Waiting, failure and closing can therefore each be observed separately.
 */
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Storage;

public class OpeningStoreTests
{
    [Fact]
    public async Task Reads_and_writes_wait_for_the_store_and_reach_it()
    {
        var gate = new ManualResetEventSlim();
        var inner = new MemoryStore();
        inner.SetInt("心", 7);
        using var store = new OpeningStore(() => { gate.Wait(); return inner; });

        // Runs on another thread because the read blocks until the gate is set; called directly,
        // it would never reach gate.Set().
        var read = Task.Run(() => store.GetInt("心"));
        Assert.False(read.IsCompleted, "a read answered before the store was open");
        gate.Set();
        Assert.Equal(7, await read);

        store.SetString("PlayerName", "小石");
        Assert.Equal("小石", inner.GetString("PlayerName"));
    }

    [Fact]
    public void A_failed_open_is_thrown_as_itself_and_closing_then_is_harmless()
    {
        var store = new OpeningStore(() => throw new StoreUnavailableException("/nowhere", "无法使用存档文件夹。"));

        var e = Assert.Throws<StoreUnavailableException>(() => store.WaitUntilOpen());
        Assert.Equal("无法使用存档文件夹。", e.Message);
        // The open's failure also reaches ordinary calls made after the first wait has thrown it.
        Assert.Throws<StoreUnavailableException>(() => store.HasKey("levelData"));
        store.Dispose();
    }

    [Fact]
    public void Closing_closes_the_store_that_opened()
    {
        var inner = new ClosingStore();
        // Disposed with no call before it, so Dispose itself must see the open through before
        // closing the inner store.
        new OpeningStore(() => inner).Dispose();
        Assert.True(inner.Closed);
    }

    private sealed class ClosingStore : IStore, IDisposable
    {
        public bool Closed { get; private set; }
        public void Dispose() => Closed = true;
        public int GetInt(string key) => 0;
        public void SetInt(string key, int value) { }
        public string GetString(string key) => "";
        public string? GetStringOrNull(string key) => null;
        public void SetString(string key, string value) { }
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) { }
        public void WriteTogether(Action writes) => writes();
    }
}
