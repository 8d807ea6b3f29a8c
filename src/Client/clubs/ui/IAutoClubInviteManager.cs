using Features.Manager;

namespace Clubs.Ui;

/// <summary>The server's club proposals to a player without a club, and the one-time club features showcase.</summary>
public interface IAutoClubInviteManager : IManager;
