using System.Xml.Linq;
using Tern.Engine;

namespace Tern.Game.Tests;

/// <summary>The files and settings a test writes as the game would find them.</summary>
public static class TestFiles
{
    /// <summary>Writes <paramref name="text"/> enciphered with <paramref name="key"/> at <paramref name="path"/>, making its folders.</summary>
    public static void WriteTable(string path, string text, byte[] key)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ZRAESUtil.AESEncryptString2FullData(text, key));
    }

    /// <summary>The settings of a config.xml made of <paramref name="rootContent"/> under the root element.</summary>
    public static ZRConfigSettings Config(string rootContent, Logger log) =>
        ZRConfigSettings.Parse(XDocument.Parse("<config>" + rootContent + "</config>"), log);
}
