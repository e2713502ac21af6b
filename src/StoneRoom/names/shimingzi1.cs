using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Names;

/// <summary>
/// Puts up the name plate of the stone on show and keeps that choice in the progress record. It asks the
/// stone images, not the record, which stone is on show, and tests every stone: when two are shown the last
/// one wins.
/// </summary>
public sealed class shimingzi1 : Component
{
    public Image shi1 = null!, shi2 = null!, shi3 = null!, shi4 = null!, shi5 = null!, shi6 = null!, shi7 = null!, shi8 = null!, shi9 = null!;
    public Image wen1 = null!, wen2 = null!, wen3 = null!, wen4 = null!, wen5 = null!, wen6 = null!, wen7 = null!, wen8 = null!, wen9 = null!;

    public void mingzi()
    {
        Image[] stones = [shi1, shi2, shi3, shi4, shi5, shi6, shi7, shi8, shi9];
        Image[] plates = [wen1, wen2, wen3, wen4, wen5, wen6, wen7, wen8, wen9];
        for (var k = 1; k <= 9; k++)
        {
            if (!stones[k - 1].Shown)
                continue;
            for (var j = 1; j <= 9; j++)
                plates[j - 1].Object.SetActive(j == k);
            var record = GlobalData.LiveRecord(Host.Store);
            ChoosePlate(record, k);
            record.Save(Host.Store);
        }
    }

    /// <summary>Writes all nine plate flags: only plate <paramref name="stone"/> stays up.</summary>
    private static void ChoosePlate(LevelData record, int stone)
    {
        record.wen1 = stone == 1;
        record.wen2 = stone == 2;
        record.wen3 = stone == 3;
        record.wen4 = stone == 4;
        record.wen5 = stone == 5;
        record.wen6 = stone == 6;
        record.wen7 = stone == 7;
        record.wen8 = stone == 8;
        record.wen9 = stone == 9;
    }
}
