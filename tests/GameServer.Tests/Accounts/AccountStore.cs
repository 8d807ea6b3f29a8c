using System.Net;
using System.Text;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Accounts;

/// <summary>The accounts' side of a test server: the issuer's route and a reading of the accounts' tables.</summary>
internal static class AccountStore
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    // Every table an account's linking, sign-in or detail request may write.
    private static readonly string[] Tables =
    [
        "players", "player_auth_ids", "external_links", "platform_identities", "platform_auth_codes",
        "player_facebook_ids", "player_ratings",
    ];

    /// <summary>The issuer's answer to a sign-in: its status and, when issued, the code.</summary>
    public static async Task<(HttpStatusCode Status, string? Code)> SignInAsync(TestServer server, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{GameServer.Accounts.IdentityIssuerRoute.Path}", content);
        string text = await answer.Content.ReadAsStringAsync();
        return (answer.StatusCode, answer.IsSuccessStatusCode ? (string?)JObject.Parse(text)["authCode"] : null);
    }

    /// <summary>A code for the user id, registering it with the secret on its first sign-in.</summary>
    public static async Task<string> CodeAsync(TestServer server, string userId, string secret = "s3cret")
    {
        (HttpStatusCode status, string? code) = await SignInAsync(server,
            new JObject { ["userId"] = userId, ["secret"] = secret, ["displayName"] = "Hunter" }.ToString());
        Assert.Equal(HttpStatusCode.OK, status);
        return code!;
    }

    /// <summary>Every row of the accounts' tables as text, read from the file on a connection of its own.</summary>
    public static string Rows(TestServer server)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(server.DataDirectory, GameServer.Store.ServerDatabase.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        var text = new StringBuilder();
        foreach (string table in Tables)
        {
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = "SELECT * FROM " + table;
            using SqliteDataReader reader = command.ExecuteReader();
            var rows = new List<string>();
            while (reader.Read())
            {
                var row = new StringBuilder();
                for (int i = 0; i < reader.FieldCount; i++)
                {
                    row.Append(reader.IsDBNull(i) ? "null" : Convert.ToString(reader.GetValue(i),
                        System.Globalization.CultureInfo.InvariantCulture)).Append('|');
                }

                rows.Add(row.ToString());
            }

            // In a fixed order whatever the table's keys.
            text.Append(table).Append(":\n").AppendJoin('\n', rows.Order(StringComparer.Ordinal)).Append('\n');
        }

        return text.ToString();
    }
}
