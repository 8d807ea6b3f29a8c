namespace Features.Platform.Social;

/// <summary>A credential the Sign in with Apple service gives; only <see cref="AppleIdCredential"/> signs in here.</summary>
public interface IAppleCredential;
