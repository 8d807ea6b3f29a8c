using System.Text;
using GameServer.Http;

namespace GameServer.Faults;

/// <summary>
/// "POST /dev/faults" {"fault": NAME}: arms one fault of the plan by its <see cref="FaultKind"/> name (as spelt), so a
/// demo can interrupt a server that runs in a process of its own; answers {"armed": NAME}, an unknown name 400. A
/// "/dev/" route: only with the debug commands.
/// </summary>
public static class FaultRoute
{
    public const string RoutePath = "/dev/faults";

    public static void Map(HttpRouter routes, FaultPlan faults)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(faults);
        routes.Map("POST", RoutePath, (request, _) =>
        {
            if ((string?)JsonBody.ReadObject(request.Body)?["fault"] is not { } name ||
                !Enum.TryParse(name, ignoreCase: false, out FaultKind fault) || name != fault.ToString())
            {
                return Task.FromResult(HttpAnswer.Text(400, "Bad Request",
                    "\"fault\" is none of " + string.Join(", ", Enum.GetNames<FaultKind>()) + "\n"));
            }

            faults.Arm(fault);
            return Task.FromResult(new HttpAnswer(200, "OK", "application/json; charset=utf-8",
                Encoding.UTF8.GetBytes("{\"armed\":\"" + name + "\"}")));
        });
    }
}
