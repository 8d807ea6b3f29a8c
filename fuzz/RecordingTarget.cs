using System.Text;
using Gameplay.Hunt;
using GameServer.Hunts;

namespace Fuzz;

/// <summary>
/// A round's recording as the client unpacks it (a damaged one reads as an empty recording) and as the server's round
/// check does (null with the reason): neither throws. An even first byte takes the rest as the packed bytes;
/// an odd one takes the rest as the recording's text and packs it first, so mutations reach the JSON.
/// </summary>
public static class RecordingTarget
{
    public static void Run(byte[] input)
    {
        if (input.Length == 0)
        {
            return;
        }

        byte[] packed = (input[0] & 1) == 0
            ? input[1..]
            : RecordingUtils.CompressString(Encoding.UTF8.GetString(input, 1, input.Length - 1));
        HuntRecording recording = RecordingUtils.Unpack(-1, packed);
        Targets.Check(recording.ValidationMetadata is not null, "an unpacked recording has its validation data");
        bool refused = RecordingCheck.Unpack(packed, out string? error) is null;
        Targets.Check(refused == (error is not null), "the round check refuses with a reason, and only then");
    }
}
