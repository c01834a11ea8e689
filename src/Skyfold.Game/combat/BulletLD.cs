using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat;

/// <summary>The bullet table "Bullet": one shared <see cref="BulletModel"/> per row.</summary>
public sealed class BulletLD : ConfigItemBase<BulletLD>
{
    readonly List<BulletModel> _models = new();

    public IReadOnlyList<BulletModel> Models => _models;

    public override void StartLoad()
    {
        base.StartLoad();
        _models.Clear();
        if (_data == null)
        {
            return;
        }
        foreach (ConfigRow row in _data)
        {
            var model = new BulletModel();
            model.Init(row);
            _models.Add(model);
        }
    }

    /// <summary>The first model with this id; an unknown id logs and gives a fresh empty model.</summary>
    public BulletModel GetModel(int id)
    {
        foreach (BulletModel model in _models)
        {
            if (model.id == id)
            {
                return model;
            }
        }
        EngineLog.LogError("cant find Bullet data !!!id:" + id);
        return new BulletModel();
    }
}
