using Rushwick.LoadTest;

namespace Rushwick.Server.Tests;

public class LoadTests
{
    // A small fixed load: what it proves is that concurrent writers lose and double nothing, not how fast they are.
    [Theory, MemberData(nameof(TestServer.Stores), MemberType = typeof(TestServer))]
    public async Task Concurrent_clients_lose_and_duplicate_no_score(string store)
    {
        string? database = store == TestServer.POSTGRES ? await Postgres.CreateDatabaseAsync() : null;
        LoadResult r;
        try
        {
            r = await LoadRun.RunAsync(new LoadOptions(12, 15, TimeSpan.FromMinutes(5), store, database is null ? null : Postgres.ConnectionTo(database)));
        }
        finally
        {
            if (database is not null) await Postgres.DropDatabaseAsync(database);
        }
        Assert.Equal((0, 0, 0, 0), (r.failures, r.lost, r.duplicated, r.wrongBests));
        Assert.Equal(12 * 15, r.accepted);
        Assert.Equal(r.accepted, r.stored);
    }
}
