#!/usr/bin/env bash
# Makes the Linux build of Outpost Island: one self-contained file (the .NET runtime, the game's assets and the
# native raylib inside; compiled ahead of time so the first frame does not wait for the JIT), its icon and its
# .desktop entry, in dist/linux-x64/. With --install it also puts them under ~/.local (or the PREFIX given):
#   scripts/publish.sh                  build into dist/linux-x64
#   scripts/publish.sh --install        build, then install to ~/.local (bin, share/applications, share/icons)
#   scripts/publish.sh --install PREFIX build, then install under PREFIX
#   scripts/publish.sh --uninstall [PREFIX]   remove what --install put there
set -euo pipefail
cd "$(dirname "$0")/.."

name=outpost-island
out=dist/linux-x64
action=build
prefix="${HOME}/.local"
case "${1:-}" in
  --install) action=install; prefix="${2:-$prefix}" ;;
  --uninstall) action=uninstall; prefix="${2:-$prefix}" ;;
  "") ;;
  -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
  *) echo "publish.sh: unknown option '$1' (use --install [PREFIX] or --uninstall [PREFIX])" >&2; exit 2 ;;
esac

bin="$prefix/bin/$name"
desktop_file="$prefix/share/applications/$name.desktop"
icon_file="$prefix/share/icons/hicolor/256x256/apps/$name.png"

if [ "$action" = uninstall ]; then
  rm -f "$bin" "$desktop_file" "$icon_file"
  command -v update-desktop-database >/dev/null && update-desktop-database "$prefix/share/applications" >/dev/null 2>&1 || true
  echo "removed $bin, $desktop_file and $icon_file"
  exit 0
fi

rm -rf "$out"
dotnet publish src/App/App.csproj -c Release -r linux-x64 --self-contained true -nologo -v quiet \
  -p:PublishSingleFile=true -p:PublishReadyToRun=true \
  -p:IncludeAllContentForSelfExtract=true -p:IncludeNativeLibrariesForSelfExtract=true \
  -p:DebugType=none -o "$out"
# the single file is all that is needed: drop anything else the publish left beside it
find "$out" -mindepth 1 ! -name "$name" -exec rm -rf {} +

# the published file paints its own icon: this is also the check that it starts
"$out/$name" --write-icon "$out/$name.png" >/dev/null
version=$("$out/$name" --version | awk '{print $2}')

write_desktop() { # write_desktop EXEC ICON FILE
  cat > "$3" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Outpost Island
Name[ru]=Остров аванпостов
GenericName=First-person shooter
Comment=Explore an island, clear the outposts, open the bunker
Comment[ru]=Исследуйте остров, зачищайте аванпосты, откройте бункер
Exec=$1
Icon=$2
Terminal=false
Categories=Game;ActionGame;
Keywords=shooter;island;fps;
X-AppVersion=$version
DESKTOP
}
write_desktop "$name" "$name" "$out/$name.desktop"
echo "built $out/$name (version $version, $(du -h "$out/$name" | cut -f1)), $out/$name.png, $out/$name.desktop"

if [ "$action" = install ]; then
  install -Dm755 "$out/$name" "$bin"
  install -Dm644 "$out/$name.png" "$icon_file"
  mkdir -p "$(dirname "$desktop_file")"
  write_desktop "$bin" "$icon_file" "$desktop_file"
  command -v update-desktop-database >/dev/null && update-desktop-database "$prefix/share/applications" >/dev/null 2>&1 || true
  echo "installed $bin, $desktop_file and $icon_file"
  case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "note: $prefix/bin is not on PATH; start the game with $bin" ;; esac
fi
