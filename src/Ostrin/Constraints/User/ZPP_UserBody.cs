namespace Ostrin;

/// <summary>One registered body of a user constraint and how many times it is registered.</summary>
internal sealed class ZPP_UserBody
{
    internal int cnt;
    internal ZPP_Body body;

    internal ZPP_UserBody(int cnt, ZPP_Body body)
    {
        this.cnt = cnt;
        this.body = body;
    }
}
