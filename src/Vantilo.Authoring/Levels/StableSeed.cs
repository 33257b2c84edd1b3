namespace Vantilo.Authoring.Levels;

/// <summary>Derives seeds that are the same on every run and machine (string.GetHashCode is not).</summary>
public static class StableSeed
{
    public static int Mix(int seed, string salt)
    {
        unchecked
        {
            uint hash = 2166136261u ^ (uint)seed;
            foreach (char c in salt)
            {
                hash = (hash ^ c) * 16777619u;
            }
            hash ^= hash >> 15;
            hash *= 2246822519u;
            hash ^= hash >> 13;
            return (int)(hash & 0x7FFFFFFF);
        }
    }
}
