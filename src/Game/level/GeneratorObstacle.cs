/*
 * Chooses and places a level's moving obstacles and ramp block, reusing the same objects from
 * level to level. ManagerLevel calls InitObstacle at creation; each new-level sequence then calls
 * ResetObstacle to park everything and, once the bottles have spawned, GenerateObstacle. The
 * cursor _indexCurrentObstacle carries over between GenerateObstacle calls, so without a reset
 * first the next call starts further down the obstacle list.
 */
using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>Places a random set of moving obstacles and, now and then, a ramp block for each new level.</summary>
[CloneByValue]
public sealed class GeneratorObstacle
{
    public List<ObstacleMove> obstacleObjInGame = [];
    public int nMaxObstacleInGame;
    public SceneObject? rampInGame;
    public List<Transform> rampTransform = [];
    public List<Transform> spawnPointForObstacle = [];
    private Transform? _initTrans;
    private int _indexCurrentObstacle;

    /// <summary>Parks every obstacle and the ramp block, and takes the rest place from the first obstacle.</summary>
    public void InitObstacle()
    {
        foreach (ObstacleMove o in obstacleObjInGame)
        {
            o.Owner.SetActive(false);
            o.isLeft = false;
        }

        rampInGame?.SetActive(false);
        if (obstacleObjInGame.Count > 0)
        {
            _initTrans = obstacleObjInGame[0].Transform;
        }
    }

    /// <summary>Places this level's obstacles.</summary>
    public void GenerateObstacle()
    {
        // The upper bound is exclusive, as the list index drawn for the ramp relies on: a is 0 to
        // 3, so obstacles are tried three times in four, and b is 0 to 2, so the ramp comes one
        // time in three, independently of them.
        int a = Rng.Range(0, 4);
        int b = Rng.Range(0, 3);
        if (a <= 2)
        {
            int n = Rng.Range(0, nMaxObstacleInGame + 1);
            for (int i = 0; i < n; i++)
            {
                // With n = 5, enough obstacles and three spawn points, i = 3 ends the loop with
                // three placed.
                if (_indexCurrentObstacle >= obstacleObjInGame.Count || i >= spawnPointForObstacle.Count)
                {
                    Log.Warning("Not enough moving obstacles or spawn points for " + n + " obstacles");
                    break;
                }

                ObstacleMove o = obstacleObjInGame[_indexCurrentObstacle];
                o.Transform.Position = spawnPointForObstacle[i].Position;
                o.duration = Rng.Range(3f, 5f);
                o.Owner.SetActive(true);
                _indexCurrentObstacle++;
            }
        }

        if (b == 1 && rampInGame is not null && rampTransform.Count > 0)
        {
            int k = Rng.Range(0, rampTransform.Count);
            int c = Rng.Range(2, 4);
            Vector3 anchor = rampTransform[k].Position;
            // c is 2 or 3, so an anchor at x = 1 puts the ramp at x = 3 or 4.
            rampInGame.Transform.Position = new Vector3(anchor.X + c, anchor.Y, anchor.Z);
            rampInGame.SetActive(true);
        }
    }

    /// <summary>Parks everything at the first obstacle's place and starts the cursor again.</summary>
    public void ResetObstacle()
    {
        InitObstacle();
        _indexCurrentObstacle = 0;
        if (_initTrans is null)
        {
            return;
        }

        Vector3 home = _initTrans.Position;
        foreach (ObstacleMove o in obstacleObjInGame)
        {
            o.Transform.Position = home;
        }

        if (rampInGame is not null)
        {
            rampInGame.Transform.Position = home;
        }
    }
}
