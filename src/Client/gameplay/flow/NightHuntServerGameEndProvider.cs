/*
 * Binds the shared dodidi end provider to night-hunt data; NightHuntGameModeExternalData creates
 * it from itself.
 */
namespace Gameplay.Flow;

public sealed class NightHuntServerGameEndProvider(NightHuntGameModeExternalData externalData)
    : DodidiHuntServerGameEndProvider<NightHuntGameModeExternalData>(externalData);
