/*
 * Ends debug rounds with the base provider's behaviour unchanged, fixing only its data type.
 */
namespace Gameplay.Flow;

public sealed class DebugDodidiHuntServerGameEndProvider(DebugDodidiModeExternalData externalData)
    : DodidiHuntServerGameEndProvider<DebugDodidiModeExternalData>(externalData);
