namespace Gatewarden.Engine.Ads;

/// <summary>Why a load failed: a code and a message.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NetworkError = 2;
    public const int NoFill = 3;
}
