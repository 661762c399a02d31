using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Outside identities: a federation token must be one the local games platform signed, and the account is
// keyed by the player id inside it, never by the token text alone. Without the key nothing verifies, so
// federation sign-in is refused rather than taking any text as anyone's identity.
public sealed partial class ServiceCore
{
    /// <summary>The key shared with the local games platform; null refuses every federation token.</summary>
    public byte[]? IdentityKey { get; set; }

    private string FederationSubject(string token)
    {
        CheckIdentityToken(token, "federation token");
        if (IdentityKey == null)
            throw new Refusal(ServiceResult.Failure(ServiceStatus.Unauthorized, ServiceErrorCodes.BadUnauthorized,
                "the service has no games-platform key: federation sign-in is off"));
        return LocalIdentityVerifier.Verify(token, IdentityKey)
            ?? throw new Refusal(ServiceResult.Failure(ServiceStatus.Unauthorized, ServiceErrorCodes.BadUnauthorized, "the federation token does not verify"));
    }
}
