/*
 * Carries the code that decides how a failure is handled and the text logged with it.
 */
namespace Features.Platform.Social;

public sealed record AppleAuthorizationError(AppleAuthorizationErrorCode Code, string Message);
