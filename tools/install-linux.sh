#!/usr/bin/env bash
# Puts a published Kerbside (linux-x64) where the desktop finds it, for this user only:
#   the game      $XDG_DATA_HOME/kerbside-game/   (else ~/.local/share/kerbside-game/)
#   the entry     $XDG_DATA_HOME/applications/example.kerbside.Kerbside.desktop
#   the icon      $XDG_DATA_HOME/icons/hicolor/{256x256,512x512}/apps/example.kerbside.Kerbside.png
# Nothing else is touched: your progress lives apart, in $XDG_DATA_HOME/kerbside, and stays.
#
#   install-linux.sh [FOLDER]        install the published folder (default: the folder this script is in)
#   install-linux.sh --uninstall     remove the three things above again
set -euo pipefail

app_id=example.kerbside.Kerbside
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)

usage() {
  echo "Usage: $0 [FOLDER] | --uninstall" >&2
  echo "  FOLDER: a published build (dotnet publish src/Kerbside -c Release -r linux-x64 -o FOLDER, or an unpacked release)" >&2
  exit 2
}

uninstall=false
source_dir=
for arg in "$@"; do
  case "$arg" in
    --uninstall) uninstall=true ;;
    -h|--help) usage ;;
    -*) echo "$0: unknown option '$arg'" >&2; usage ;;
    *) [ -z "$source_dir" ] || usage; source_dir=$arg ;;
  esac
done
if $uninstall && [ -n "$source_dir" ]; then usage; fi

if [ -z "${HOME:-}" ] && [ -z "${XDG_DATA_HOME:-}" ]; then
  echo "$0: neither XDG_DATA_HOME nor HOME is set" >&2
  exit 1
fi
data=${XDG_DATA_HOME:-$HOME/.local/share}
# The XDG rules ignore a relative XDG_DATA_HOME.
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
game_dir=$data/kerbside-game
entry=$data/applications/$app_id.desktop
icon_sizes=(256x256 512x512)

if $uninstall; then
  rm -rf -- "$game_dir"
  rm -f -- "$entry"
  for size in "${icon_sizes[@]}"; do rm -f -- "$data/icons/hicolor/$size/apps/$app_id.png"; done
  echo "Kerbside removed from $data (your progress in $data/kerbside is kept)"
  exit 0
fi

[ -n "$source_dir" ] || source_dir=$here
if [ ! -x "$source_dir/Kerbside" ]; then
  echo "$0: $source_dir holds no published game (no executable 'Kerbside'); publish one first:" >&2
  echo "  dotnet publish src/Kerbside -c Release -r linux-x64 -o FOLDER" >&2
  exit 1
fi
source_dir=$(cd "$source_dir" && pwd)

# The entry and the icons: beside the game in a release (desktop/), or in the repository's packaging/linux.
desktop_files=
for candidate in "$source_dir/desktop" "$here/desktop" "$here/../packaging/linux"; do
  if [ -f "$candidate/$app_id.desktop" ]; then desktop_files=$(cd "$candidate" && pwd); break; fi
done
if [ -z "$desktop_files" ]; then
  echo "$0: cannot find $app_id.desktop (looked in $source_dir/desktop and beside this script)" >&2
  exit 1
fi

# A fresh copy of the game, unless it is this very folder.
if [ "$source_dir" != "$(cd "$game_dir" 2>/dev/null && pwd || true)" ]; then
  staging=$data/.kerbside-game.new
  rm -rf -- "$staging"
  mkdir -p -- "$staging"
  cp -a -- "$source_dir/." "$staging/"
  rm -rf -- "$game_dir"
  mv -- "$staging" "$game_dir"
fi

# The entry, pointing at the installed game. In Exec a path is quoted and \ " ` $ are escaped;
# in the file every backslash is doubled once more, and % is written %%.
exe=$game_dir/Kerbside
exec_arg=$(printf '%s' "$exe" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
try_exec=$(printf '%s' "$exe" | sed -e 's/\\/\\\\/g')
mkdir -p -- "$data/applications"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_arg" | sed 's/[&|\\]/\\&/g')\"|" \
    -e "s|^TryExec=.*|TryExec=$(printf '%s' "$try_exec" | sed 's/[&|\\]/\\&/g')|" \
    "$desktop_files/$app_id.desktop" > "$entry.tmp"
mv -- "$entry.tmp" "$entry"

for size in "${icon_sizes[@]}"; do
  mkdir -p -- "$data/icons/hicolor/$size/apps"
  cp -- "$desktop_files/icons/$size/$app_id.png" "$data/icons/hicolor/$size/apps/$app_id.png"
done

echo "Kerbside installed in $game_dir"
echo "  menu entry: $entry"
echo "  remove it again with: $0 --uninstall"
