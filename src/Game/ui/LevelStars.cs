using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// Lights the level-complete panel's stars by how much of the layout was broken: one for a start, two for half,
/// three for all of it. The rest stay grey.
/// </summary>
public sealed class LevelStars : Component
{
    public List<Image> Stars = [];

    /// <summary>How many stars a level earns with <paramref name="broken"/> of <paramref name="counted"/> bottles broken.</summary>
    public static int Earned(int broken, int counted)
    {
        if (counted <= 0 || broken <= 0)
        {
            return 0;
        }

        if (broken >= counted)
        {
            return 3;
        }

        return broken * 2 >= counted ? 2 : 1;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ManagerLevel? level = ManagerLevel.Instance;
        GeneratorBottle? bottles = GeneratorBottle.Instance;
        if (level is null || bottles is null || !level.IsAlive || !bottles.IsAlive)
        {
            return;
        }

        int counted = bottles.NBottleGenerate;
        int broken = counted - Math.Max(0, level.nBottlesInGame);
        int earned = Earned(broken, counted);
        for (int i = 0; i < Stars.Count; i++)
        {
            Stars[i].Color = i < earned ? Color.White : Color.FromHex("#5a6680");
        }
    }
}
