/*
 * Picks the records ConfigMgr.GetAllConfig returns: true keeps a record, a null filter drops none.
 */
namespace Curbside.Game.Core;

public delegate bool ConfigFilterDelegate(IConfig config);
