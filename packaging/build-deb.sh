#!/usr/bin/env bash
# Builds dist/vantilo_VERSION_amd64.deb with dpkg-deb: the NativeAOT game and server, their private native
# libraries, the content, the menu entry with its icons and puzzle file type, the AppStream metadata, man pages,
# the server's systemd unit (not enabled) and its settings as a conffile.
# usage: packaging/build-deb.sh
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(cat packaging/VERSION)
files=packaging/files
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root=$work/root
umask 022

packaging/stage.sh linux-x64 "$work/stage"

# the game in /usr/games as Debian keeps games, reachable as /usr/bin/vantilo too; both folders lie beside
# /usr/share/vantilo and /usr/lib/vantilo, so the program finds its content and libraries from either
install -d "$root/usr/bin" "$root/usr/games" "$root/usr/lib/vantilo" "$root/usr/share"
install -m 0755 "$work/stage/bin/vantilo" "$root/usr/games/"
ln -s ../games/vantilo "$root/usr/bin/vantilo"
install -m 0755 "$work/stage/bin/vantilo-server" "$root/usr/bin/"
# --local-server starts the vantilo-server beside the game's program
ln -s ../bin/vantilo-server "$root/usr/games/vantilo-server"
install -m 0644 "$work/stage/lib/vantilo/"*.so "$work/stage/lib/vantilo/"*.symbols "$root/usr/lib/vantilo/"
cp -r "$work/stage/share/vantilo" "$work/stage/share/vantilo-server" "$root/usr/share/"
find "$root/usr/share/vantilo" "$root/usr/share/vantilo-server" -type d -exec chmod 0755 {} + -o -type f -exec chmod 0644 {} +

install -D -m 0644 "$files/vantilo.desktop" "$root/usr/share/applications/vantilo.desktop"
install -D -m 0644 "$files/vantilo-puzzle.xml" "$root/usr/share/mime/packages/vantilo.xml"
sed "s/@VERSION@/$version/" "$files/vantilo.metainfo.xml" > "$work/vantilo.metainfo.xml"
install -D -m 0644 "$work/vantilo.metainfo.xml" "$root/usr/share/metainfo/vantilo.metainfo.xml"
dotnet run --project src/Vantilo.Authoring -c Release -v quiet -- draw-icons --out "$root/usr/share/icons/hicolor" >/dev/null
find "$root/usr/share/icons" -type d -exec chmod 0755 {} + -o -type f -exec chmod 0644 {} +

for page in vantilo.6 vantilo-server.8; do
  section=${page##*.}
  install -d "$root/usr/share/man/man$section"
  sed "s/@VERSION@/$version/" "$files/$page" | gzip -9n > "$root/usr/share/man/man$section/$page.gz"
  chmod 0644 "$root/usr/share/man/man$section/$page.gz"
done

install -D -m 0644 "$files/vantilo-server.service" "$root/lib/systemd/system/vantilo-server.service"
install -D -m 0644 "$files/server.json" "$root/etc/vantilo/server.json"

# the changelog's date: SOURCE_DATE_EPOCH for a reproducible build, else the last commit's
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
doc=$root/usr/share/doc/vantilo
install -d "$doc"
install -m 0644 "$files/copyright" "$doc/copyright"
{
  echo "vantilo ($version) stable; urgency=medium"
  echo
  echo "  * Release $version, installed like a game: one native program each for"
  echo "    the game and its server, menu entry, icons, man pages, systemd unit."
  echo
  echo " -- $(sed -n 's/^Maintainer: //p' "$files/control")  $(LC_ALL=C date -R -u -d "@$epoch")"
} | gzip -9n > "$doc/changelog.gz"
chmod 0644 "$doc/changelog.gz"

# dependencies: what the binaries link (dpkg-shlibdeps) and what they open at run time (raylib's X11 and OpenGL
# libraries, ICU for the server's text handling (the game runs without it), fontconfig and a font for text)
install -d "$work/shlibs/debian"
printf 'Source: vantilo\n\nPackage: vantilo\nArchitecture: amd64\n' > "$work/shlibs/debian/control"
linked=$(cd "$work/shlibs" && dpkg-shlibdeps -O "$root/usr/games/vantilo" "$root/usr/bin/vantilo-server" \
  "$root"/usr/lib/vantilo/*.so 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
opened="libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1, libicu72 | libicu76, fontconfig, fonts-dejavu-core | fonts-liberation2 | fonts-noto-core"

install -d "$root/DEBIAN"
sed -e "s/@VERSION@/$version/" -e "s/@DEPENDS@/$linked, $opened/" \
  -e "s/@SIZE@/$(du -sk --exclude=DEBIAN "$root" | cut -f1)/" "$files/control" > "$root/DEBIAN/control"
echo /etc/vantilo/server.json > "$root/DEBIAN/conffiles"
install -m 0755 "$files/postinst" "$files/postrm" "$root/DEBIAN/"
(cd "$root" && find . -type f ! -path './DEBIAN/*' ! -path './etc/*' -printf '%P\0' | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 0644 "$root/DEBIAN/md5sums" "$root/DEBIAN/control" "$root/DEBIAN/conffiles"

mkdir -p dist
out=dist/vantilo_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$root" "$out" >/dev/null
echo "built $out"
