using System.Buffers.Text;
using System.Security.Cryptography;

namespace Corvane.Server.Backend.Rules;

/// <summary>A guest's only identity: 128 random bits, URL-safe Base64 without padding (22 characters).</summary>
public static class GuestCode
{
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16));
}
