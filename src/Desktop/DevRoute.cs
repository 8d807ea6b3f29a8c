using System.Text;
using Newtonsoft.Json.Linq;
using Startup;

namespace Desktop;

/// <summary>The own server's debug routes, which the demos and benchmarks drive the server's side through.</summary>
internal static class DevRoute
{
    /// <summary>The logged-in player's id, which most routes name.</summary>
    public static long PlayerId() =>
        Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState?.PlayerId
        ?? throw new InvalidOperationException("No player");

    /// <summary>
    /// Posts the body to the route ("dev/…"); whether it answered a success, its status and its text. Sent as the
    /// frames' set-aside work: on fixed frame steps no game time passes while the server answers, so a step's frames
    /// do not hang on the wall clock's pace.
    /// </summary>
    public static Task<(bool Ok, int Status, string Text)> PostAsync(HttpClient http, string path, JObject body)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(body);
        return Engine.Loop.MainThreadContext.RunAsideOrOnPool(() => SendAsync(http, path, body));
    }

    /// <summary>
    /// The player's stored reports of one kind (<c>GET dev/reports</c>), one JSON line each; read as set-aside work,
    /// as <see cref="PostAsync"/> sends.
    /// </summary>
    public static Task<string[]> ReportsAsync(long player, string kind) =>
        Engine.Loop.MainThreadContext.RunAsideOrOnPool(async () =>
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
            string text = await http.GetStringAsync(new Uri(new Uri(OwnServer()),
                FormattableString.Invariant($"dev/reports?player={player}&kind={kind}")));
            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        });

    private static string OwnServer() =>
        Net.ServerChoice.Override?.HttpUrl ?? throw new InvalidOperationException("No own server");

    private static async Task<(bool Ok, int Status, string Text)> SendAsync(HttpClient http, string path, JObject body)
    {
        string baseUrl = OwnServer();
        using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await http.PostAsync(new Uri(new Uri(baseUrl), path), content);
        return (answer.IsSuccessStatusCode, (int)answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }
}
