/*
 * Runs two seeded random tests over the JSON reader and writer. The first takes the seed documents
 * in turn, damages each with Mutate and parses the result; the second builds trees with
 * RandomTree, writes them, reads them back and also copies them. Mutate and RandomString both draw
 * from Alphabet, so damage and random names lean towards characters that matter to the reader.
 * Each test owns a Random with a fixed seed and hands it down to the helpers, so changing the
 * number or order of draws changes the cases that follow.
 */
using System.Text;
using Nevarok.Plugin.Json;

namespace Nevarok.Foundation.Tests.Json;

// Feeds the reader many damaged documents. Whatever the text, the reader may only succeed or
// raise a JsonException, and whatever it reads must survive a write and a second read unchanged.
public class MutationTests
{
    /// <summary>
    /// The high surrogate stands here without its low half, so edits and random strings can hold
    /// unpaired surrogates.
    /// </summary>
    private const string Alphabet = "{}[]:,\"'\\/*-+.0123456789eEtrufalsn \t\n\r\u000B\u00E9\u4E2D\uD83D\u0000x";

    private static readonly string[] Seeds =
    [
        """{"ModBag":{"Items":[{"Id":1,"Num":120},{"Id":2,"Num":3,"Restore":{"RestoreValue":4,"RestoreStart":1700000000,"RestoreEnd":1700003600}}]},"ModPlayer":{"Name":"Player \u00E9","Level":12,"Rate":0.75,"Vip":false,"Tags":null}}""",
        "// view\n{ 'type':'Window', /* layout */ 'children':[{'name':'txtTitle','pos':[0,-120.5],'text':'it\\'s'}], 'size':[1080,1920] }",
        """[1,-0,2147483648,18446744073709551615,1e-5,-2.5E+3,"\"\\\/\b\f\n\r\t\u0041",true,false,null,[],{},[[[{"deep":[1]}]]]]""",
    ];

    [Fact]
    public void Damaged_documents_raise_only_json_errors_and_what_reads_round_trips()
    {
        var random = new Random(20240611);
        int parsed = 0;
        for (int n = 0; n < 30_000; n++)
        {
            string text = Mutate(Seeds[n % Seeds.Length], random);
            JToken? token;
            try
            {
                token = JToken.Parse(text);
            }
            catch (JsonException)
            {
                continue;
            }

            // A null result counts as parsed too, for example when the text was cut down to
            // nothing.
            parsed++;
            // A scalar prints as plain text, not JSON: a string token would come out without its
            // quotes and could not be read back.
            if (token is JCollection)
            {
                string written = token.ToString()!;
                Assert.Equal(written, JToken.Parse(written)!.ToString());
            }
        }

        // Guards the test itself: if nearly all of the 30,000 texts failed, or nearly all parsed,
        // one of the two outcomes would hardly be exercised.
        Assert.InRange(parsed, 100, 29_900);
    }

    // Floats are left out: the reader gives doubles, so their text changes by design.
    [Fact]
    public void Random_trees_survive_writing_and_reading()
    {
        var random = new Random(7);
        for (int n = 0; n < 2_000; n++)
        {
            // The array makes the root a container, so even a lone scalar from RandomTree is
            // written as JSON.
            var tree = new JArray { RandomTree(random, depth: 0) };
            string written = tree.ToString()!;

            JToken reread = JToken.Parse(written)!;

            Assert.Equal(written, reread.ToString());
            Assert.Equal(written, tree.Copy().ToString());
        }
    }

    private static string Mutate(string seed, Random random)
    {
        var text = new StringBuilder(seed);
        int edits = 1 + random.Next(4);
        // Removal or truncation can empty the text, and then there is no position left to edit.
        for (int e = 0; e < edits && text.Length > 0; e++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(6))
            {
                case 0:
                    // The cap keeps the removal inside the text: at position 9 of 10 characters,
                    // at most one can go.
                    text.Remove(at, Math.Min(1 + random.Next(4), text.Length - at));
                    break;
                case 1:
                    text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                case 2:
                    text[at] = Alphabet[random.Next(Alphabet.Length)];
                    break;
                case 3:
                    int length = Math.Min(1 + random.Next(12), text.Length - at);
                    text.Insert(random.Next(text.Length), text.ToString(at, length));
                    break;
                case 4:
                    text.Length = at;
                    break;
                default:
                    text.Insert(at, random.Next(2) == 0 ? new string('[', random.Next(200, 400)) : "{\"k\":");
                    break;
            }
        }

        return text.ToString();
    }

    private static JToken RandomTree(Random random, int depth)
    {
        // Kinds 8 and 9 are the containers. Past depth 4 they can't be drawn, so the recursion
        // ends with scalars at depth 5 at the latest.
        int kind = depth > 4 ? random.Next(8) : random.Next(10);
        switch (kind)
        {
            case 0:
                return new JNull();
            case 1:
                return new JBool(random.Next(2) == 0);
            case 2:
                return new JInt(random.Next(int.MinValue, int.MaxValue));
            case 3:
                return new JLong(random.NextInt64(long.MinValue, long.MaxValue));
            case 4:
                // The test compares texts, not values, so digits dropped when a double is written
                // do no harm.
                return new JDouble((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-20, 20)));
            case 5:
            case 6:
            case 7:
                return new JString(RandomString(random));
            case 8:
                var array = new JArray();
                for (int i = random.Next(5); i > 0; i--)
                {
                    array.Add(RandomTree(random, depth + 1));
                }

                return array;
            default:
                var obj = new JObject();
                for (int i = random.Next(5); i > 0; i--)
                {
                    obj[RandomString(random)] = RandomTree(random, depth + 1);
                }

                return obj;
        }
    }

    private static string RandomString(Random random)
    {
        var chars = new char[random.Next(8)];
        for (int i = 0; i < chars.Length; i++)
        {
            // One character in four, on average, comes from 0 to 0xFFFE, the upper bound being
            // exclusive, and may be a control character or half of a surrogate pair.
            chars[i] = random.Next(4) == 0 ? (char)random.Next(0, 0xFFFF) : Alphabet[random.Next(Alphabet.Length)];
        }

        return new string(chars);
    }
}
