/*
 * Damages the player store's file in three ways and checks that the server refuses to start on it.
 * DamagedStore fills a real store, closes it and rewrites its bytes; the test then starts the
 * server in this process, for the exception, and as a separate process, for its exit code and
 * output. A hash taken before both starts shows that neither touched the file.
 */
using System.Security.Cryptography;
using GameServer.Accounts;
using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests;

/// <summary>A damaged store is refused, named and left as it was, never replaced by an empty one.</summary>
public sealed class StoreTests
{
    public static TheoryData<string> Damages => ["cut in half", "a page inverted", "header overwritten"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_store_stops_the_server_naming_the_file_and_leaving_it_untouched(string damage)
    {
        string data = TestServer.NewDataDirectory();
        try
        {
            string file = DamagedStore(data, damage);
            byte[] before = SHA256.HashData(File.ReadAllBytes(file));

            var refused = Assert.Throws<DamagedStoreException>(() =>
                GameServerHost.Start(new GameServerOptions { Port = 0, DataDirectory = data }));
            (int code, string output, string errors) = await ServerProcess.RunToEndAsync(data);

            Assert.Equal(Path.GetFullPath(file), refused.StorePath);
            Assert.Equal(1, code);
            Assert.DoesNotContain("listening", output, StringComparison.Ordinal);
            Assert.Contains(Path.GetFullPath(file), errors, StringComparison.Ordinal);
            Assert.Contains("damaged", errors, StringComparison.Ordinal);
            Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(file)));
            // No side file or replacement may be left either: the folder must hold the store
            // alone.
            Assert.Equal([PlayerStore.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    // A store of a few hundred players (many pages), then damaged.
    private static string DamagedStore(string data, string damage)
    {
        using (var store = new PlayerStore(data))
        {
            for (int i = 0; i < 300; i++)
            {
                store.Create(PlayerStore.NewAuthId(), DateTimeOffset.UnixEpoch);
            }
        }

        // Pooled connections keep the file open after the store is disposed; it must be closed
        // before its bytes are read and replaced.
        SqliteConnection.ClearAllPools();
        string file = Path.Combine(data, PlayerStore.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        const int PageSize = 4096;
        Assert.True(bytes.Length >= 8 * PageSize, "the store is too small to damage: " + bytes.Length);
        switch (damage)
        {
            case "cut in half":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "a page inverted":
                // Flips each bit of the third page, bytes 8192 to 12287, leaving the header and
                // the file's length intact.
                for (int i = 2 * PageSize; i < 3 * PageSize; i++)
                {
                    bytes[i] ^= 0xFF;
                }

                break;
            // Overwrites the 16-byte string that opens a SQLite file and marks its format.
            default:
                bytes.AsSpan(0, 16).Fill((byte)'?');
                break;
        }

        File.WriteAllBytes(file, bytes);
        return file;
    }
}
