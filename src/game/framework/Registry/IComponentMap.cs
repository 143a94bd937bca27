// What the registry needs of a component map of any type: its ids, and removal by id or of everything.
namespace Brindo.Framework;

public interface IComponentMap
{
    int[] GetArrayObjID();
    bool IsContain(int objID);
    void Remove(int objID);
    void RemoveAll();
}
