using System.Globalization;
using System.Text;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Fuzz;

/// <summary>
/// Seeded damage to a sample file, the way disks, editors and hostile users damage them: bytes
/// flipped, the end cut off, a slice repeated, deep nesting, aliases, bytes that are not text.
/// The same seed always gives the same files, so a failure names an iteration that replays.
/// </summary>
internal sealed class InputMutator(int seed)
{
    /// <summary>Mutants per kind of input; raise it for a local soak with QUIETMERE_FUZZ_ITERATIONS.</summary>
    public static int Iterations =>
        int.TryParse(Environment.GetEnvironmentVariable("QUIETMERE_FUZZ_ITERATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 200;

    private readonly RandomSource _random = new(seed);

    public byte[] Mutate(byte[] sample)
    {
        var bytes = new List<byte>(sample);
        var rounds = _random.Range(1, 4);
        for (var r = 0; r < rounds; r++)
        {
            switch (_random.Range(0, 8))
            {
                case 0:
                    for (var i = _random.Range(1, 9); i > 0 && bytes.Count > 0; i--)
                        bytes[_random.Range(0, bytes.Count)] ^= (byte)_random.Range(1, 256);
                    break;
                case 1:
                    var at = _random.Range(0, bytes.Count + 1);
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    Repeat(bytes);
                    break;
                case 3:
                    Insert(bytes, new string('[', _random.Range(10, 200)) + new string(']', _random.Range(0, 200)));
                    break;
                case 4:
                    Insert(bytes, _random.Range(0, 2) == 0 ? " &a " : " *a ");
                    break;
                case 5:
                    Insert(bytes, [0xFF, 0xFE, 0x00, 0xC3]);
                    break;
                case 6:
                    Insert(bytes, "\n" + new string(' ', _random.Range(0, 40)) + "- " + (_random.Range(0, 2) == 0 ? "{" : "\""));
                    break;
                default:
                    if (bytes.Count > 0) bytes.RemoveRange(_random.Range(0, bytes.Count), 1);
                    break;
            }
        }
        return [.. bytes];
    }

    private void Repeat(List<byte> bytes)
    {
        if (bytes.Count == 0) return;
        var start = _random.Range(0, bytes.Count);
        var length = Math.Min(bytes.Count - start, _random.Range(1, 400));
        var slice = bytes.GetRange(start, length);
        for (var i = _random.Range(1, 20); i > 0; i--) bytes.InsertRange(start, slice);
    }

    private void Insert(List<byte> bytes, string text) => Insert(bytes, Encoding.UTF8.GetBytes(text));

    private void Insert(List<byte> bytes, byte[] inserted) => bytes.InsertRange(_random.Range(0, bytes.Count + 1), inserted);
}
