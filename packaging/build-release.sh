#!/usr/bin/env bash
# Makes the release files of the game from this checkout, with no SDK needed to play them:
#
#   rillway-VERSION-linux-x64.tar.gz   unpack anywhere, run ./rillway
#   rillway_VERSION_amd64.deb          Debian/Ubuntu package: menu entry, icons, AppStream data
#   rillway-VERSION-win-x64.zip        Rillway.exe (no console window) and what it needs
#   rillway-VERSION-osx-arm64.zip      Rillway.app for Apple silicon
#   rillway-VERSION-osx-x64.zip        Rillway.app for Intel Macs
#
# Each build is self-contained (the .NET runtime inside) and compiled ahead of time to native code
# for its target: ReadyToRun, with the runtime in one composite image, the quickest start of the
# builds that can run the game as it is (packaging/measure-start.py). VERSION is the one the
# settings panel shows (<Version> in Directory.Build.props).
#
# Usage: packaging/build-release.sh [--out DIR] [--only linux|all]
#   --out DIR     where the files go (default artifacts/release; emptied first)
#   --only linux  just the Linux files (what CI installs and runs)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=artifacts/release
only=all
while [ $# -gt 0 ]; do
  case $1 in
    --out) out=$2; shift 2 ;;
    --only) only=$2; shift 2 ;;
    -h|--help) sed -n '2,/^set -euo/{/^set -euo/d;s/^# \{0,1\}//;p}' "$0"; exit 0 ;;
    *) echo "build-release: unknown option $1" >&2; exit 2 ;;
  esac
done
case $only in linux|all) ;; *) echo "build-release: --only takes linux or all" >&2; exit 2 ;; esac
for tool in dotnet python3 tar dpkg-deb gzip; do
  command -v "$tool" >/dev/null || { echo "build-release: $tool is needed (dpkg-deb comes with dpkg)" >&2; exit 1; }
done

version=$(dotnet msbuild src/Rillway.Game/Rillway.Game.csproj -nologo -getProperty:Version)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "build-release: the version '$version' is not N.N.N" >&2; exit 1; }
echo "build-release: Rillway $version"
mkdir -p "$out"
out=$(cd "$out" && pwd)
rm -rf "${out:?}"/*
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# One date for every file inside the archives: the last commit's, so a rebuild of the same commit
# makes the same archives.
epoch=$(git log -1 --format=%ct 2>/dev/null || date +%s)
export SOURCE_DATE_EPOCH=$epoch
release_date=$(date -u -d "@$epoch" +%Y-%m-%d)

echo "== icons =="
dotnet run --project tools/Rillway.Icons -c Release -v q -- "$work/icons" >/dev/null
icons=$work/icons

rids=(linux-x64)
[ "$only" = all ] && rids+=(win-x64 osx-arm64 osx-x64)

# The runtime pack's own licence and notices travel with the runtime inside each build.
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
notices() {
  local rid=$1 dir=$2
  local runtime
  cp packaging/LICENSE.txt "$dir/LICENSE.txt"
  runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -1)
  {
    cat packaging/THIRD-PARTY-NOTICES.txt
    printf '\n\n=====\n.NET runtime (%s): its licence\n=====\n\n' "$(basename "$runtime")"
    cat "$runtime/LICENSE.TXT"
    printf '\n\n=====\n.NET runtime: the notices it carries\n=====\n\n'
    cat "$runtime/THIRD-PARTY-NOTICES.TXT"
  } > "$dir/THIRD-PARTY-NOTICES.txt"
}

publish() {
  local rid=$1
  local dir=$work/publish/$rid
  echo "== $rid =="
  # The obj folder holds one restore at a time: builds for different targets run one after another.
  dotnet publish src/Rillway.Desktop/Rillway.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:InvariantGlobalization=true -p:SatelliteResourceLanguages=en \
    -p:RillwayIcon="$icons/rillway.ico" -p:ContinuousIntegrationBuild=true \
    -o "$dir" -nologo -v q
  notices "$rid" "$dir"
}

# A zip with the files' Unix modes, sorted, every date the release's, as Finder and Explorer unpack it.
zip_tree() {
  python3 - "$1" "$2" "$epoch" <<'PY'
import os, sys, time, zipfile
src, dest, epoch = sys.argv[1], sys.argv[2], int(sys.argv[3])
stamp = time.gmtime(max(epoch, 315532800))[:6]
base = os.path.dirname(src)
with zipfile.ZipFile(dest, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(src):
        dirs.sort()
        rel = os.path.relpath(folder, base)
        info = zipfile.ZipInfo(rel + "/", stamp)
        info.external_attr = (0o40755 << 16) | 0x10
        z.writestr(info, b"")
        for name in sorted(files):
            path = os.path.join(folder, name)
            info = zipfile.ZipInfo(os.path.join(rel, name), stamp)
            mode = 0o755 if os.access(path, os.X_OK) else 0o644
            info.external_attr = (0o100000 | mode) << 16
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, "rb") as f:
                z.writestr(info, f.read())
PY
}

tar_tree() {
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$(dirname "$1")" -czf "$2" "$(basename "$1")"
}

linux() {
  local dir=$work/publish/linux-x64
  local name=rillway-$version-linux-x64
  local tree=$work/tar/$name
  mkdir -p "$work/tar"
  cp -a "$dir" "$tree"
  mv "$tree/Rillway.Desktop" "$tree/rillway"
  cp "$icons/png/256.png" "$tree/rillway.png"
  cat > "$tree/README.txt" <<EOF
Rillway $version for Linux (x86-64)

Start the game with ./rillway from this folder (it may be moved anywhere as a whole).
It needs an OpenGL 3.3 driver, fontconfig with a TrueType font, and ALSA or PulseAudio
for sound; no .NET is needed. Settings, saves and the log (rillway.log) live in
\$XDG_DATA_HOME/Rillway, else ~/.local/share/Rillway; ./rillway --help lists the options.
EOF
  tar_tree "$tree" "$out/$name.tar.gz"

  # The Debian package: the game under /usr/lib/rillway, its command in /usr/games.
  local deb=$work/deb
  local lib=$deb/usr/lib/rillway
  mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
    "$deb/usr/share/doc/rillway" "$deb/usr/share/man/man6" "$deb/usr/share/lintian/overrides"
  cp -a "$dir" "$lib"
  mv "$lib/Rillway.Desktop" "$lib/rillway"
  # The licences live in the doc folder, as Debian keeps them: the game's in copyright, the notices beside it.
  rm "$lib/LICENSE.txt"
  mv "$lib/THIRD-PARTY-NOTICES.txt" "$deb/usr/share/doc/rillway/"
  gzip -9n "$deb/usr/share/doc/rillway/THIRD-PARTY-NOTICES.txt"
  ln -s ../lib/rillway/rillway "$deb/usr/games/rillway"
  find "$lib" -type d -exec chmod 755 {} +
  find "$lib" -type f -exec chmod 644 {} +
  chmod 755 "$lib/rillway"
  [ -f "$lib/createdump" ] && chmod 755 "$lib/createdump"
  for size in 16 22 24 32 48 64 128 256 512; do
    install -D -m 644 "$icons/png/$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/app.rillway.Rillway.png"
  done
  install -m 644 packaging/linux/app.rillway.Rillway.desktop "$deb/usr/share/applications/"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" packaging/linux/app.rillway.Rillway.metainfo.xml \
    > "$deb/usr/share/metainfo/app.rillway.Rillway.metainfo.xml"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" packaging/linux/rillway.6 | gzip -9n > "$deb/usr/share/man/man6/rillway.6.gz"
  install -m 644 packaging/linux/copyright "$deb/usr/share/doc/rillway/copyright"
  {
    echo "rillway ($version) unstable; urgency=medium"
    echo
    echo "  * Release $version."
    echo
    echo " -- Rillway developers <feedback@rillway.app>  $(date -u -R -d "@$epoch")"
  } | gzip -9n > "$deb/usr/share/doc/rillway/changelog.gz"
  install -m 644 packaging/linux/lintian-overrides "$deb/usr/share/lintian/overrides/rillway"
  chmod 644 "$deb"/usr/share/doc/rillway/* "$deb/usr/share/lintian/overrides/rillway"
  local size
  size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/linux/control > "$deb/DEBIAN/control"
  find "$deb" -newermt "@$epoch" -exec touch -h -d "@$epoch" {} +
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/rillway_${version}_amd64.deb" >/dev/null
}

windows() {
  local name=rillway-$version-win-x64
  local tree=$work/win/Rillway-$version
  mkdir -p "$work/win"
  cp -a "$work/publish/win-x64" "$tree"
  # The program's name in Explorer and the taskbar; it finds Rillway.Desktop.dll beside it whatever its own name.
  mv "$tree/Rillway.Desktop.exe" "$tree/Rillway.exe"
  zip_tree "$tree" "$out/$name.zip"
}

macos() {
  local rid=$1
  local name=rillway-$version-$rid
  local app=$work/$rid/Rillway.app
  mkdir -p "$app/Contents/Resources"
  cp -a "$work/publish/$rid" "$app/Contents/MacOS"
  mv "$app/Contents/MacOS/Rillway.Desktop" "$app/Contents/MacOS/Rillway"
  cp "$icons/rillway.icns" "$app/Contents/Resources/Rillway.icns"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  # The oldest macOS the bundle runs on is the newest any of its binaries asks for.
  local minos
  minos=$(python3 packaging/check-release.py minos "$app/Contents/MacOS")
  sed -e "s/@VERSION@/$version/g" -e "s/@MINOS@/$minos/" packaging/macos/Info.plist > "$app/Contents/Info.plist"
  zip_tree "$app" "$out/$name.zip"
}

for rid in "${rids[@]}"; do publish "$rid"; done
echo "== packages =="
linux
if [ "$only" = all ]; then
  windows
  macos osx-arm64
  macos osx-x64
fi
(cd "$out" && sha256sum -- * > SHA256SUMS)
echo "build-release: written to $out"
(cd "$out" && ls -l -- *)
