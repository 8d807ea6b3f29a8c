using Engine.Diagnostics;
using Engine.Objects;
using Engine.Physics;

namespace Telemetry.Legacy;

/// <summary>
/// Shows the legacy analytics client in use: a collision of its object commits one sample transaction and sends
/// it to the development server's legacy service. Nothing in the game places it.
/// </summary>
public sealed class SkorrelSampleSender : Component, ICollisionHandler
{
    /// <summary>The form posts; the engine's web requests unless a test sets its own.</summary>
    public IFormPoster? Poster { get; set; }

    /// <summary>The send under way, if any.</summary>
    public Task? Sending { get; private set; }

    public void OnCollisionEnter(Collision collision) => makeSomeFun();

    public void makeSomeFun()
    {
        if (TelemetryServices.DevelopmentAddress("legacy") is not { } home)
        {
            EngineLog.LogWarning("Skorrel: no development server chosen; the sample is not sent");
            return;
        }

        var skorrel = new Skorrel(home, Runtime.Settings, Poster);
        ISkorrelTransaction transaction = skorrel.transaction();
        SkorrelIdRef family = transaction.ensure("mobile_test", "os_family", ("name", "Microsoft Windows"));
        SkorrelIdRef os = transaction.ensure("mobile_test", "os", ("name", "Windows 8!"), ("os_family_id", family));
        transaction.insert("mobile_test", "login_event", ("player_id", 1337), ("os_id", os), ("ts", Util.now()));
        transaction.commit();
        Sending = skorrel.send(this);
    }
}
