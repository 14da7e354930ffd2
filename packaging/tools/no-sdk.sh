#!/usr/bin/env bash
# Runs a command with no .NET in reach and a folder read-only, as a player's machine would have it:
# in a mount namespace of its own, every place the .NET host looks for an installed runtime
# (the default install folders, /etc/dotnet, ~/.dotnet, the SDK found on the PATH) is covered by
# an empty read-only folder, FOLDER is made read-only, and the command gets a cleared environment
# with HOME as given (DISPLAY and XAUTHORITY kept, for a window under Xvfb). Needs root or user
# namespaces.
#
#   packaging/tools/no-sdk.sh FOLDER HOME COMMAND [ARG ...]
set -euo pipefail
if [ "${GLOOP_NO_SDK_INSIDE:-}" != 1 ]; then
  dotnet_dir=""
  ! command -v dotnet >/dev/null 2>&1 || dotnet_dir="$(dirname "$(readlink -f "$(command -v dotnet)")")"
  exec env GLOOP_NO_SDK_INSIDE=1 GLOOP_DOTNET_DIR="$dotnet_dir" unshare --mount --propagation private "$0" "$@"
fi
folder="$1" home="$2"; shift 2
for d in /usr/share/dotnet /usr/lib/dotnet /usr/lib64/dotnet /usr/local/share/dotnet /opt/dotnet /etc/dotnet \
    "$HOME/.dotnet" ${GLOOP_DOTNET_DIR:+"$GLOOP_DOTNET_DIR"}; do
  [ ! -d "$d" ] || mount -t tmpfs -o ro,size=4k none "$d"
done
mount --bind "$folder" "$folder"
mount -o remount,bind,ro "$folder"
if touch "$folder/.gloop-written" 2>/dev/null; then
  echo "no-sdk: $folder could not be made read-only" >&2
  exit 1
fi
exec env -i HOME="$home" PATH=/nonexistent ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$@"
