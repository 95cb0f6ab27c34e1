namespace Nevarok.Content.Audio;

public static class SoundBank
{
    public static IEnumerable<(string Path, byte[] Bytes)> BuildFiles() => [];
}
