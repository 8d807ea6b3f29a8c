/*
 * Checks how CorvaneConnection accepts a server certificate: policy errors refuse it outright, and
 * when pins are given, the key of some certificate in the chain must match one of them. TestChain
 * issues a real three-level chain in memory and builds it once, and the tests share it through the
 * class fixture and just read it. Expected pins are made with PublicKeyHash, and the RSA test
 * compares that method with a digest computed independently.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Net.Transport;

namespace Client.Tests.Net.Transport;

/// <summary>A root, an intermediate and a leaf, chained with the root as the only trusted anchor.</summary>
public sealed class TestChain : IDisposable
{
    private readonly ECDsa _rootKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly ECDsa _intermediateKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly ECDsa _leafKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public TestChain()
    {
        DateTimeOffset now = DateTimeOffset.UtcNow;
        var rootRequest = new CertificateRequest("CN=Pin Test Root", _rootKey, HashAlgorithmName.SHA256);
        // Marks the certificate as an authority. The root and the intermediate both need this, or
        // the certificates they sign would not form a valid chain.
        rootRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        // The periods are nested, since Create refuses one that reaches outside its issuer's: the
        // root ends after two days, the other two after one, and all start from the same moment.
        Root = rootRequest.CreateSelfSigned(now.AddDays(-1), now.AddDays(2));

        var intermediateRequest = new CertificateRequest("CN=Pin Test CA", _intermediateKey, HashAlgorithmName.SHA256);
        intermediateRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        Intermediate = intermediateRequest.Create(Root, now.AddDays(-1), now.AddDays(1), [1, 2, 3]);

        var leafRequest = new CertificateRequest("CN=game.test", _leafKey, HashAlgorithmName.SHA256);
        // Create returns a certificate without a private key, so the intermediate is joined with
        // its key before it can sign the leaf.
        Leaf = leafRequest.Create(
            Intermediate.CopyWithPrivateKey(_intermediateKey), now.AddDays(-1), now.AddDays(1), [4, 5, 6]);

        Chain = new X509Chain();
        // Trusts the throwaway root for this chain object alone, without touching the machine's
        // certificate store.
        Chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        Chain.ChainPolicy.CustomTrustStore.Add(Root);
        // ExtraStore just helps to find the issuer; it gives the intermediate no trust of its own.
        Chain.ChainPolicy.ExtraStore.Add(Intermediate);
        // The test certificates name no revocation source, so a revocation check could not
        // succeed.
        Chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        // Build also fills the chain elements that the pin check reads. Failing here stops the
        // tests from running on a partial chain.
        if (!Chain.Build(Leaf))
        {
            throw new InvalidOperationException("test chain does not build");
        }
    }

    public X509Certificate2 Root { get; }

    public X509Certificate2 Intermediate { get; }

    public X509Certificate2 Leaf { get; }

    public X509Chain Chain { get; }

    public void Dispose()
    {
        Chain.Dispose();
        Leaf.Dispose();
        Intermediate.Dispose();
        Root.Dispose();
        _leafKey.Dispose();
        _intermediateKey.Dispose();
        _rootKey.Dispose();
    }
}

public sealed class CertificatePinTests : IClassFixture<TestChain>
{
    private readonly TestChain _chain;

    public CertificatePinTests(TestChain chain) => _chain = chain;

    [Theory]
    [InlineData(SslPolicyErrors.None, "no pins", true)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, "no pins", false)]
    [InlineData(SslPolicyErrors.None, "leaf", true)]
    [InlineData(SslPolicyErrors.None, "intermediate", true)]
    [InlineData(SslPolicyErrors.None, "root", true)]
    [InlineData(SslPolicyErrors.None, "other", false)]
    [InlineData(SslPolicyErrors.None, "empty", false)]
    [InlineData(SslPolicyErrors.None, "certificate hash", false)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, "leaf", false)]
    [InlineData(SslPolicyErrors.RemoteCertificateNameMismatch, "intermediate", false)]
    public void Certificate_is_accepted_only_without_policy_errors_and_with_a_matching_key_pin(
        SslPolicyErrors errors, string pins, bool accepted)
    {
        // Attribute arguments cannot hold byte arrays, so each case is named by a string. Null
        // means no pinning, where the policy errors alone decide, whereas an empty list means
        // pinning with nothing that can match, so it refuses. The intermediate's pin stands second
        // in its list, which shows that a match need not be the first entry. The certificate hash
        // case digests whole certificates instead of their keys and must fail.
        byte[][]? pinList = pins switch
        {
            "no pins" => null,
            "leaf" => [CorvaneConnection.PublicKeyHash(_chain.Leaf)],
            "intermediate" => [new byte[32], CorvaneConnection.PublicKeyHash(_chain.Intermediate)],
            "root" => [CorvaneConnection.PublicKeyHash(_chain.Root)],
            "other" => [SHA256.HashData("another key"u8)],
            "empty" => [],
            "certificate hash" => [SHA256.HashData(_chain.Leaf.RawData), SHA256.HashData(_chain.Intermediate.RawData)],
            _ => throw new ArgumentOutOfRangeException(nameof(pins)),
        };

        Assert.Equal(accepted, CorvaneConnection.CheckCertificate(errors, _chain.Leaf, _chain.Chain, pinList));
    }

    [Fact]
    public void Certificate_without_a_chain_is_checked_on_its_own_key()
    {
        byte[][] intermediatePin = [CorvaneConnection.PublicKeyHash(_chain.Intermediate)];

        // The same pin is accepted when the chain is passed; without it just the leaf's key is
        // compared.
        Assert.False(CorvaneConnection.CheckCertificate(SslPolicyErrors.None, _chain.Leaf, null, intermediatePin));
        // A missing certificate is refused even with no policy errors and no pins.
        Assert.False(CorvaneConnection.CheckCertificate(SslPolicyErrors.None, null, _chain.Chain, null));
    }

    [Fact]
    public void Rsa_pin_is_the_digest_of_modulus_and_exponent_not_of_the_key_info()
    {
        using RSA key = RSA.Create(2048);
        var request = new CertificateRequest("CN=rsa.test", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using X509Certificate2 certificate =
            request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));

        // For RSA the digest covers the PKCS#1 public key, that is modulus and exponent. The
        // SubjectPublicKeyInfo form adds an algorithm identifier around it, so a pin computed from
        // that form does not match.
        Assert.Equal(SHA256.HashData(key.ExportRSAPublicKey()), CorvaneConnection.PublicKeyHash(certificate));
        Assert.NotEqual(
            SHA256.HashData(key.ExportSubjectPublicKeyInfo()), CorvaneConnection.PublicKeyHash(certificate));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(33)]
    public void Pin_of_the_wrong_size_is_refused_at_construction(int size)
    {
        // The first pin has the right size of 32 bytes, so the error shows that later entries are
        // checked too.
        var error = Assert.Throws<ArgumentException>(
            () => new CorvaneConnection("game.test", 1, true, [new byte[32], new byte[size]]));
        Assert.StartsWith("invalid certificate pin size", error.Message, StringComparison.Ordinal);
    }
}
