/*
 * Gives views a common contract for hiding and showing, optionally under a parent node.
 */
using Plateful.Engine;

namespace Plateful.Core;

public interface IBaseView
{
    void OnHide();
    void OnShow();
    void OnShow(Node parent);
}
