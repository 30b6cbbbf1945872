namespace Ragbrawl.Game.World;

/// <summary>
/// The 32-bit hash that turns a map seed text into the cave generator's seed. Every peer must get the
/// same value, so it is written out here rather than taken from the runtime (whose string hash differs
/// per process).
/// </summary>
public static class MapStringHash
{
    /// <summary>
    /// Hashes the UTF-16 units two at a time into two accumulators; a 0 unit ends the text, so anything
    /// after an embedded '\0' is ignored.
    /// </summary>
    public static int Hash(string text)
    {
        unchecked
        {
            int h1 = 5381;
            int h2 = 5381;
            int n = text.Length;
            int i = 0;
            while (i < n)
            {
                int c = text[i];
                if (c == 0) break;
                h1 = (h1 * 33) ^ c;
                if (i + 1 >= n) break;
                c = text[i + 1];
                if (c == 0) break;
                h2 = (h2 * 33) ^ c;
                i += 2;
            }
            return h1 + h2 * 1566083941;
        }
    }
}
