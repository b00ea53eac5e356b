using System.Buffers.Binary;
using System.Text;
using Windage.Game.Storage;

namespace Windage.Game.Tests.Storage;

public class NrbfProfileStreamTests
{
    static NrbfLayout Layout => ProfileLayout.Layout;

    /// <summary>A profile with a distinct value in every field, so a swapped or dropped member shows.</summary>
    internal static object?[] FullProfileValues(int stageCount = 100)
    {
        var durability = new int[32];
        var scope = new bool[32];
        var bullets = new int[32];
        var arm = new bool[32];
        var best = new int[32];
        for (int i = 0; i < 32; i++)
        {
            durability[i] = i % 3 == 0 ? -1 : 100 - i;
            scope[i] = i % 2 == 0;
            bullets[i] = i * 7;
            arm[i] = i % 5 == 1;
            best[i] = i == 31 ? int.MaxValue : i * 1000 + 1;
        }
        var medals = new int[stageCount];
        for (int i = 0; i < stageCount; i++) medals[i] = i % 4;
        return
        [
            37, 123456, durability, scope, bullets, arm, 5, 6, 7, 3, medals, true, 64, 987654, 4321, 11, 12,
            "KR", 10, true, int.MinValue, 0x4000_0000_1234_5678L, unchecked((long)0x8000_0000_0000_0001UL),
            "3F2504E0-4F89-11D3-9A0C-0305E82C3301", best, long.MaxValue,
        ];
    }

    [Fact]
    public void A_full_profile_comes_back_field_for_field()
    {
        var values = FullProfileValues();
        byte[] bytes = NrbfWriter.Write(Layout, values);

        Assert.True(NrbfReader.TryRead(Layout, bytes, out var back, out var problem), problem);
        Assert.Equal(values.Length, back.Length);
        for (int i = 0; i < values.Length; i++)
            Assert.True(Equals(values[i], back[i]) || (values[i] is Array a && back[i] is Array b && a.Cast<object>().SequenceEqual(b.Cast<object>())),
                $"{Layout.Members[i].name}: {values[i]} came back as {back[i]}");
    }
}
