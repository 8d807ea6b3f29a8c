using System.Globalization;

namespace GameServer;

/// <summary>Settings of one server run.</summary>
public sealed record GameServerOptions
{
    /// <summary>TCP port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The server's data folder (later: its database).</summary>
    public string DataDirectory { get; init; } = "server-data";

    /// <summary>The folder of the content model the server hands out.</summary>
    public string ContentDirectory { get; init; } = Content.ContentModelStore.DefaultDirectory;

    /// <summary>How long a session outlives its last socket.</summary>
    public TimeSpan SessionLifetime { get; init; } = Sessions.SessionTable.DefaultLifetime;

    /// <summary>The translation files the translation routes serve.</summary>
    public string TranslationsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "translations");

    /// <summary>What a new account is granted.</summary>
    public string NewPlayerFile { get; init; } = Accounts.NewPlayerGrant.DefaultPath;

    /// <summary>The game id in the translation routes' paths; the client's settings carry the same.</summary>
    public string TranslationGameId { get; init; } = "hunting-game";

    /// <summary>The folder served under "/bundles/" (platform folders with manifests and bundles); none when null.</summary>
    public string? BundlesDirectory { get; init; }

    /// <summary>Longest wait for a request head after a socket is accepted.</summary>
    public TimeSpan HeadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Logins with a lower version are refused with <c>UnsupportedVersionError</c>.</summary>
    public int MinimumClientVersion { get; init; }

    /// <summary>The feature names every login's metadata switches on: the privacy window and Arabic by default.</summary>
    public IReadOnlyList<string> AbTests { get; init; } = ["EnablePrivacyPolicyWindow", "SupportArabicLanguage"];

    /// <summary>
    /// Reads "--port N --data DIR --content DIR --bundles DIR --min-version N"; null with a message otherwise.
    /// </summary>
    public static GameServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new GameServerOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Count)
            {
                error = $"missing value after {name}";
                return null;
            }

            string value = args[++i];
            switch (name)
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port)
                    && port <= ushort.MaxValue:
                    options = options with { Port = port };
                    break;
                case "--min-version" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture,
                    out int minimum):
                    options = options with { MinimumClientVersion = minimum };
                    break;
                case "--data" when value.Length > 0:
                    options = options with { DataDirectory = value };
                    break;
                case "--bundles" when value.Length > 0:
                    options = options with { BundlesDirectory = value };
                    break;
                case "--content" when value.Length > 0:
                    options = options with { ContentDirectory = value };
                    break;
                default:
                    error = $"unknown or invalid option {name} {value}";
                    return null;
            }
        }

        return options;
    }
}
