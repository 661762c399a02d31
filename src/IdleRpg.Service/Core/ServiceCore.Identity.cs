using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Outside identities: with a key, a federation token must be one the local games platform signed, and the
// account is keyed by the player id inside it, never by the token text alone.
public sealed partial class ServiceCore
{
    /// <summary>The key shared with the local games platform; null takes any well-formed token as the identity.</summary>
    public byte[]? IdentityKey { get; set; }

    private string FederationSubject(string token)
    {
        CheckIdentityToken(token, "federation token");
        if (IdentityKey == null)
            return token;
        return LocalIdentityVerifier.Verify(token, IdentityKey)
            ?? throw new Refusal(ServiceResult.Failure(ServiceStatus.Unauthorized, ServiceErrorCodes.BadUnauthorized, "the federation token does not verify"));
    }
}
