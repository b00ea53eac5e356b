/*
 * Checks real traffic from the outside and then disturbs it. Problems reads the packets a duel has
 * sent using only the Members table and the FloatText pattern, not the game's own packet classes,
 * so an error shared by the game's writer and reader still shows. PlayDuel runs one seeded duel
 * with or without Garbage thrown in, and the last test asks for the same results from both runs.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>The packets of a real duel, read by a reader of its own that knows only the wire format; and a duel that bad packets cannot change.</summary>
[Collection(GameStateCollection.Name)]
public sealed partial class WireCaptureTests : GameStateTest
{
    // The format as the other device's reader knows it: each kind's members and their JSON types
    // (n: a 32-bit JSON number, t: a JSON string or null, f: a JSON string with a float's decimal text).
    static readonly Dictionary<string, string[]> Members = new()
    {
        ["SendPlayerInfo"] = ["rifleIndex:n", "scopeIndex:n", "bulletIndex:n", "armIndex:n"],
        ["LoadingComplete"] = [],
        ["StartWait"] = ["windX:f", "windY:f", "windZ:f"],
        ["EquipWeapon"] = [],
        ["EquipWeaponCancel"] = [],
        ["MoveAim"] = ["rotX:f", "rotY:f", "rotZ:f"],
        ["ShootBullet"] = ["rotX:f", "rotY:f", "rotZ:f", "hitX:f", "hitY:f", "hitZ:f"],
        ["EmoticonChat"] = ["emoticonIndex:n"],
        ["TurnTimeOut"] = [],
        ["ChangeWeapon"] = ["rifleIndex:n", "scopeIndex:n", "bulletIndex:n", "armIndex:n"],
        ["FirstStartCheckNo"] = ["checkNo:n", "countryCode:t", "iconImageURL:t"],
    };

    // At most seven significant digits; positional without trailing zeros, or d.ddddddE+XX / E-XX.
    [GeneratedRegex(@"^-?(?:(?:0|[1-9]\d*)(?:\.\d*[1-9])?|[1-9](?:\.\d*[1-9])?E[+-]\d{2,})$")]
    private static partial Regex FloatText();

    /// <summary>
    /// Counts mantissa digits after dropping sign, point, exponent and leading zeros: -1.23E-05
    /// becomes 123, which is 3 digits. Zero has nothing left and counts as 1.
    /// </summary>
    static int SignificantDigits(string s)
    {
        string mantissa = s.Split('E')[0].TrimStart('-').Replace(".", "").TrimStart('0');
        return Math.Max(1, mantissa.Length);
    }

    /// <summary>
    /// Collects one line per deviation instead of stopping at the first. Text that is no JSON or
    /// has no header throws, which fails the test too.
    /// </summary>
    static List<string> Problems(IEnumerable<byte[]> messages)
    {
        var problems = new List<string>();
        foreach (var bytes in messages)
        {
            string text = Encoding.UTF8.GetString(bytes);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var names = root.EnumerateObject().Select(p => p.Name).ToList();
            string header = root.GetProperty("header").GetString()!;
            if (!Members.TryGetValue(header, out var expected))
            {
                problems.Add($"unknown kind: {text}");
                continue;
            }
            var wanted = new[] { "header" }.Concat(expected.Select(m => m.Split(':')[0])).OrderBy(n => n, StringComparer.Ordinal);
            // Both lists are sorted, so order does not matter, but a missing, extra or repeated
            // member does.
            if (!wanted.SequenceEqual(names.OrderBy(n => n, StringComparer.Ordinal))) problems.Add($"members: {text}");
            foreach (var m in expected)
            {
                var (name, kind) = (m.Split(':')[0], m.Split(':')[1]);
                // A missing member was already reported by the comparison above, so its type is
                // not judged.
                if (!root.TryGetProperty(name, out var v)) continue;
                // The pattern fixes the shape and the count fixes the length: 1.5 passes, 1.50
                // fails on its trailing zero, and 0.12345678 has the right shape but eight digits.
                bool ok = kind switch
                {
                    "n" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _) && !v.GetRawText().Contains('.'),
                    "t" => v.ValueKind is JsonValueKind.String or JsonValueKind.Null,
                    _ => v.ValueKind == JsonValueKind.String && FloatText().IsMatch(v.GetString()!) && SignificantDigits(v.GetString()!) <= 7,
                };
                if (!ok) problems.Add($"{name} ({kind}): {text}");
            }
        }
        return problems;
    }

    [Fact]
    public void Every_packet_of_a_duel_has_exactly_its_members_in_their_wire_types()
    {
        using var pair = new DuelPair(GamePlayMode.Multi_3, gold: 200000);
        pair.A.OpenLobby(GamePlayMode.Multi_3, AutoplaySkill.Random);
        pair.B.OpenLobby(GamePlayMode.Multi_3, AutoplaySkill.Perfect);
        Assert.True(pair.StepUntil(() => pair.A.Bot!.Done && pair.B.Bot!.Done, DuelAutoplayBot.DuelSeconds));

        var sent = pair.A.Room.Sent.Concat(pair.B.Room.Sent).ToList();
        var kinds = sent.Select(b => JsonDocument.Parse(b).RootElement.GetProperty("header").GetString()).ToHashSet();
        // These must occur in a normal duel, so an empty or cut-off capture cannot pass.
        // Time-outs, emoticons, cancelled aims and weapon changes need not happen and are not
        // required.
        foreach (var k in new[] { "FirstStartCheckNo", "SendPlayerInfo", "LoadingComplete", "StartWait", "EquipWeapon", "MoveAim", "ShootBullet" })
            Assert.Contains(k, kinds);
        var problems = Problems(sent);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    /// <summary>
    /// Covers several layers of refusal: bytes that are no UTF-8, text that is no JSON, kinds that
    /// do not exist, members of the wrong type, number texts that are no finite number, and
    /// brackets nested 5000 deep. The packets with rifle 900 and emoticon 77 have the right members
    /// and types, so only their values give them away.
    /// </summary>
    static readonly byte[][] Garbage =
    [
        [0xC3, 0x28, 0xFF],
        Encoding.UTF8.GetBytes("not json at all"),
        Encoding.UTF8.GetBytes("""{"header":"ShootBullet","rotX":"1","rotY":"2","rotZ":"3","hitX":"x","hitY":"1","hitZ":"20"}"""),
        Encoding.UTF8.GetBytes("""{"header":"StartWait","windX":"NaN","windY":"0","windZ":"0"}"""),
        Encoding.UTF8.GetBytes("""{"header":"Size"}"""),
        Encoding.UTF8.GetBytes("""{"header":"TurnTimeOut","extra":1}""".Replace("TurnTimeOut", "Teleport")),
        Encoding.UTF8.GetBytes("""{"header":"EmoticonChat","emoticonIndex":"2"}"""),
        Encoding.UTF8.GetBytes("""{"header":"ChangeWeapon","rifleIndex":900,"scopeIndex":0,"bulletIndex":0,"armIndex":0}"""),
        Encoding.UTF8.GetBytes("""{"header":"EmoticonChat","emoticonIndex":77}"""),
        Encoding.UTF8.GetBytes(new string('[', 5000)),
    ];

    /// <summary>
    /// Fixed seeds make two runs comparable, so any difference between them comes from the injected
    /// packets.
    /// </summary>
    static DuelAutoplayResult[] PlayDuel(bool inject)
    {
        using var pair = new DuelPair(GamePlayMode.Multi_2, gold: 20000, seedA: 5, seedB: 6);
        pair.A.OpenLobby(GamePlayMode.Multi_2, AutoplaySkill.Perfect);
        pair.B.OpenLobby(GamePlayMode.Multi_2, AutoplaySkill.Random);
        int frame = 0, next = 0;
        // 35 * 900 frames is fifteen minutes at 35 frames a second. The limit ends a stuck duel,
        // which then shows in the results and not as a hang.
        while (!(pair.A.Bot!.Done && pair.B.Bot!.Done) && frame++ < 35 * 900)
        {
            // The counter is 1 in the first pass, so the first packet goes in at frame 37. Ten
            // packets in turn make a full cycle every 370 frames, and both rooms get the same one.
            if (inject && frame % 37 == 0)
            {
                var bad = Garbage[next++ % Garbage.Length];
                pair.A.Room.InjectMessage(bad);
                pair.B.Room.InjectMessage(bad);
            }
            pair.Frame();
        }
        return [pair.A.Bot!.Result, pair.B.Bot!.Result];
    }

    [Fact]
    public void Malformed_packets_thrown_into_a_running_duel_change_nothing()
    {
        var clean = PlayDuel(inject: false);
        // Opened after the undisturbed run, so the errors it holds belong to the run with injected
        // packets.
        using var log = new LogCapture(ownThreadOnly: true);
        var spoiled = PlayDuel(inject: true);
        Assert.Equal(clean[0].ToJson(), spoiled[0].ToJson());
        Assert.Equal(clean[1].ToJson(), spoiled[1].ToJson());
        // Two duels that failed in the same way would also be equal, so the result must be free of
        // problems.
        Assert.Null(spoiled[0].problem);
        // Proves that the packets were really read and turned away, not just left lying in the
        // room.
        Assert.Contains(log.Errors, e => e.Contains("dropped", StringComparison.Ordinal));
    }
}
